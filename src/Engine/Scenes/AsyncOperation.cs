namespace Hexrail.Engine;

/// <summary>An engine operation that completes on a later frame; a routine can wait for it.</summary>
public sealed class AsyncOperation : Wait
{
    internal AsyncOperation(string description) => Description = description;

    public string Description { get; }

    public bool IsDone { get; private set; }

    /// <summary>A scene load holds back its activation while this is false.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress => IsDone ? 1f : 0f;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }

    public override string ToString() => Description;
}
