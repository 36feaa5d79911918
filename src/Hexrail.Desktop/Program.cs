Console.WriteLine("hexrail");
