using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Core;

/// <summary>A plain component to own listeners and routines in tests.</summary>
public sealed class Recorder : Component
{
    public Messenger Messenger => Messenger.GetOrCreate(SceneObject);
}
