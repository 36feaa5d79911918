namespace Hexrail.Desktop;

public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run could not happen or failed (no display for the window, a crash).</summary>
    public const int Failure = 1;

    /// <summary>The command line or a file it names is wrong.</summary>
    public const int BadInput = 2;
}
