/*
 * Signals a failed resource lookup, carrying the requested path when the one-string constructor
 * made it.
 */
namespace Hexrail.Engine;

public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException()
        : base("Resource not found")
    {
    }

    /// <summary>
    /// The single string is a path, not a message.
    /// </summary>
    public ResourceNotFoundException(string path)
        : base($"Resource '{path}' not found")
    {
        Path = path;
    }

    public ResourceNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The path that was asked for, when known.</summary>
    public string? Path { get; }
}
