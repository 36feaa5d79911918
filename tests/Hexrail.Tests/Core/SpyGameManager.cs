using Vettle.Core;

namespace Hexrail.Tests.Core;

/// <summary>A game manager that writes each phase call into a shared list.</summary>
public sealed class SpyGameManager : GameManager
{
    public List<string> Calls { get; set; } = [];

    public override void OnPrepareGame() => Calls.Add("prepare");

    public override void OnStartGame() => Calls.Add("start");

    public override void OnCleanupGame() => Calls.Add("cleanup");

    public override void OnEndGame() => Calls.Add("end");
}
