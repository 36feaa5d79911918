/*
 * Logs lifecycle hooks as text, so tests can compare their order across components that share one
 * list, and lets a test run its own code inside some of them.
 */
namespace Hexrail.Engine.Tests.Core;

/// <summary>Records every hook it receives as "name.Hook" into a shared list.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Assign the shared list before the first hook runs; earlier entries go to this private one.
    /// </summary>
    public List<string> Events { get; set; } = [];

    public string Tag { get; set; } = "?";

    public Action<Recorder>? OnCreateAction { get; set; }

    public Action<Recorder>? OnUpdateAction { get; set; }

    public Action<Recorder>? OnStartAction { get; set; }

    public Action<Recorder>? OnDestroyAction { get; set; }

    protected override void OnCreate()
    {
        Events.Add(Tag + ".Create");
        // Runs after the entry is added, so events it causes come later in the list and a throw
        // does not lose the entry.
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Events.Add(Tag + ".Enable");

    protected override void OnStart()
    {
        Events.Add(Tag + ".Start");
        OnStartAction?.Invoke(this);
    }

    protected override void OnFixedUpdate() => Events.Add(Tag + ".Fixed");

    protected override void OnUpdate()
    {
        Events.Add(Tag + ".Update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnDisable() => Events.Add(Tag + ".Disable");

    protected override void OnDestroy()
    {
        Events.Add(Tag + ".Destroy");
        OnDestroyAction?.Invoke(this);
    }
}
