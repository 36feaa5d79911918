namespace Hexrail.Engine;

/// <summary>Where a text file stops being UTF-8: the 1-based line and column, the byte, and that line as far as it reads.</summary>
public readonly record struct Utf8Fault(int Line, int Column, byte Byte, string LineText);
