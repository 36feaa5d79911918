using Vettle.Core;

namespace Hexrail.Content;

/// <summary>What a run asks of the game scene, set as a world service before the boot builds it.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The view shown first: the main menu unless a run opens on another screen (the level editor).</summary>
    public string StartView { get; init; } = PrincipalGameManager.MainMenuView;
}
