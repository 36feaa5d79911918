using Vettle.Core.Upgrade;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core;

/// <summary>
/// Starts the player's progress over: the balance and every upgrade back to 0 (saved in "user.dat"), the current
/// level back to the first, and every level's best score and stars forgotten. The settings, the key bindings and the first
/// steps' "seen" mark stay. The shop is told to show the levels afresh.
/// </summary>
public static class ProgressReset
{
    public static void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ProgressionSystem.Of(world).Reset();
        var preferences = world.Preferences;
        preferences.SetInt(TrainGameManager.LevelKey, 0);
        BestScores.Clear(preferences, TrainGameManager.LevelCount);

        if (FindUpgradeSystem(world) is { } upgrades)
        {
            Messenger.GetOrCreate(upgrades.SceneObject).Send(new UpgradeSystemInitializedMessage(upgrades.Upgrades));
        }

        world.Log.Info("[ProgressReset] progress reset: no coins, no upgrades, back to the first level, no best scores or stars");
    }

    // The upgrade system lives on the systems object, which outlives the scenes.
    private static UpgradeSystem? FindUpgradeSystem(World world)
    {
        var roots = world.Scenes.PersistentScene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponentInChildren<UpgradeSystem>() is { } found)
            {
                return found;
            }
        }

        return world.Scenes.FindComponent<UpgradeSystem>();
    }
}
