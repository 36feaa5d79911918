/*
 * Checks that the stored upgrade levels decide the colours of a level at the time it is built. Buy
 * writes the levels into the world's ProgressionSystem, HeadlessGame builds the level, and Look.Of
 * gathers the colours from the CosmeticLook components below the level container. The expected
 * colours are asked of CosmeticStyle, so the cases prove that the right upgrade reaches the right
 * part, not which colour it has.
 */
using Hexrail.Content;
using Hexrail.Content.Templates;
using Hexrail.Tests.Levels;
using Vettle.Core;
using Vettle.Core.Upgrade;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Content;

/// <summary>The bought looks colour the train, the wagons, the smoke and the fireworks of each level built after the purchase.</summary>
public sealed class CosmeticLookTests
{
    /// <summary>A corridor from the start to the goal past a trailer source of 2 and a wood source of 3.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    /// <summary>
    /// In the row 2, 1, 3, 2 the paint, smoke and wagon levels differ, so a mix-up among them would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 1, 3, 2)]
    [InlineData(9, 9, 9, 9)]
    public void A_level_is_built_in_the_colours_of_the_stored_upgrade_levels(int paint, int smoke, int wagons, int fireworks)
    {
        // The levels have to be stored before the boot, because the first level is built during it
        // and later purchases do not recolour it.
        using var game = new HeadlessGame(Corridor, beforeBoot: world => Buy(world, paint, smoke, wagons, fireworks));
        game.RunUntilPlay();

        var look = Look.Of(game);
        Assert.Equal(CosmeticStyle.LocomotiveColor(paint), look.Locomotive);
        Assert.Equal(CosmeticStyle.WagonColor(wagons), look.WaitingWagon);
        Assert.Equal(CosmeticStyle.WagonTrimColor(wagons), look.WaitingTrim);
        Assert.Equal(CosmeticStyle.SmokeColor(smoke), look.Smoke);
        Assert.Equal(CosmeticStyle.FireworkColors(fireworks)[0], look.FirstFirework);
    }

    [Fact]
    public void A_purchase_shows_from_the_next_level_built_on()
    {
        using var game = new HeadlessGame(Corridor);
        game.RunUntilPlay();

        Buy(game.World, paint: 1, smoke: 0, wagons: 0, fireworks: 0);
        // The standing level keeps the paint of level 0 although level 1 is already stored.
        Assert.Equal(CosmeticStyle.LocomotiveColor(0), Look.Of(game).Locomotive);

        Messenger.GetOrCreate(game.Spy.SceneObject).Send(new RestartGameMessage());
        // Gives the restart a few frames to replace the level; Look.Of then reads the container
        // afresh.
        game.Step(5);
        Assert.Equal(CosmeticStyle.LocomotiveColor(1), Look.Of(game).Locomotive);
    }

    /// <summary>
    /// Writes the values straight into the store, with no price paid. All four are overwritten, so
    /// a 0 resets that upgrade.
    /// </summary>
    private static void Buy(World world, int paint, int smoke, int wagons, int fireworks)
    {
        var store = ProgressionSystem.Of(world);
        store.GetUpgradeValue(CosmeticStyle.PaintIdentifier).value = paint;
        store.GetUpgradeValue(CosmeticStyle.SmokeIdentifier).value = smoke;
        store.GetUpgradeValue(CosmeticStyle.WagonsIdentifier).value = wagons;
        store.GetUpgradeValue(CosmeticStyle.FireworksIdentifier).value = fireworks;
    }

    private sealed record Look(Color Locomotive, Color WaitingWagon, Color WaitingTrim, Color Smoke, Color FirstFirework)
    {
        /// <summary>
        /// Searches the current level container. For wagons, trim and smoke the first look found
        /// counts, as a level may hold several; for the locomotive and the fireworks a later one
        /// replaces an earlier one.
        /// </summary>
        public static Look Of(HeadlessGame game)
        {
            var level = game.Manager.LevelContainer!;
            var looks = new List<CosmeticLook>();
            level.GetComponentsInChildren(looks, includeInactive: true);
            Color? locomotive = null, wagon = null, trim = null, smoke = null, firework = null;
            foreach (var look in looks)
            {
                // A look that is already destroyed could belong to a replaced part and report its
                // old colour.
                if (look.IsDestroyed)
                {
                    continue;
                }

                switch (look.Part)
                {
                    case CosmeticPart.Locomotive:
                        locomotive = look.GetComponent<MeshRenderer>()!.Color;
                        break;
                    case CosmeticPart.Wagon:
                        wagon ??= look.GetComponent<MeshRenderer>()!.Color;
                        break;
                    case CosmeticPart.WagonTrim:
                        trim ??= look.GetComponent<MeshRenderer>()!.Color;
                        break;
                    case CosmeticPart.Smoke:
                        smoke ??= look.GetComponent<ParticleSystem>()!.StartColor;
                        break;
                    case CosmeticPart.Fireworks:
                        // Unlike the smoke, the fireworks may have their particle system on a
                        // child, so the search goes down the hierarchy.
                        firework = look.GetComponentInChildren<ParticleSystem>()!.StartColor;
                        break;
                }
            }

            // Checked before the values are unwrapped, so that a missing part fails with a message
            // that says what the level should hold.
            Assert.True(locomotive is not null && wagon is not null && trim is not null && firework is not null, "the level has a locomotive, a waiting wagon and the End");
            Assert.True(smoke is not null, "the train has its smoke");
            return new Look(locomotive.Value, wagon.Value, trim.Value, smoke.Value, firework.Value);
        }
    }
}
