namespace Hexrail.Engine.Raylib;

/// <summary>No window could be opened (no display, no GL context); nothing was left open.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
        : this("no window could be opened")
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
