using System.Collections.ObjectModel;

namespace Vettle.Core.Upgrade;

/// <summary>
/// What the cosmetic upgrades change, as a pure lookup from a stored level to colours; level 0 is the look before
/// any purchase. Levels past the last entry keep the last look, negative levels the first. Content reads it when it
/// builds a level, so a purchase shows from the next level on. No rule or score depends on it.
/// </summary>
public static class CosmeticStyle
{
    public const string PaintIdentifier = "paint";
    public const string SmokeIdentifier = "smoke";
    public const string WagonsIdentifier = "wagons";
    public const string FireworksIdentifier = "fireworks";

    // Levels 0..4: red, royal blue, forest green, black with gold, gold.
    private static readonly Color[] s_locomotive =
    [
        new(0.80f, 0.16f, 0.14f),
        new(0.14f, 0.32f, 0.78f),
        new(0.12f, 0.52f, 0.28f),
        new(0.12f, 0.12f, 0.14f),
        new(0.93f, 0.72f, 0.16f),
    ];

    // Levels 0..3: soft grey, white, pink, violet.
    private static readonly Color[] s_smoke =
    [
        new(0.72f, 0.72f, 0.74f, 0.85f),
        new(1.00f, 1.00f, 1.00f, 0.90f),
        new(1.00f, 0.62f, 0.80f, 0.90f),
        new(0.62f, 0.42f, 0.95f, 0.90f),
    ];

    // Levels 0..4: plain wood, painted teal, cream, cherry, silver.
    private static readonly Color[] s_wagon =
    [
        new(0.62f, 0.42f, 0.24f),
        new(0.16f, 0.60f, 0.62f),
        new(0.95f, 0.90f, 0.76f),
        new(0.62f, 0.10f, 0.20f),
        new(0.78f, 0.80f, 0.84f),
    ];

    // Trim of the same levels: dark wood, white, green, gold, blue.
    private static readonly Color[] s_wagonTrim =
    [
        new(0.36f, 0.24f, 0.14f),
        new(0.96f, 0.96f, 0.96f),
        new(0.20f, 0.45f, 0.25f),
        new(0.93f, 0.72f, 0.16f),
        new(0.16f, 0.30f, 0.70f),
    ];

    // Levels 0..3: each a set the effect picks its start colours from.
    private static readonly ReadOnlyCollection<Color>[] s_fireworks =
    [
        Array.AsReadOnly<Color>([new(1.00f, 0.85f, 0.20f), new(1.00f, 1.00f, 1.00f)]),
        Array.AsReadOnly<Color>([new(1.00f, 0.30f, 0.25f), new(1.00f, 0.85f, 0.20f), new(0.30f, 0.60f, 1.00f)]),
        Array.AsReadOnly<Color>([new(0.30f, 1.00f, 0.55f), new(0.25f, 0.85f, 1.00f), new(0.75f, 0.40f, 1.00f), new(1.00f, 1.00f, 1.00f)]),
        Array.AsReadOnly<Color>([new(1.00f, 0.35f, 0.70f), new(1.00f, 0.60f, 0.15f), new(1.00f, 0.95f, 0.35f), new(0.35f, 1.00f, 0.90f), new(0.60f, 0.45f, 1.00f)]),
    ];

    /// <summary>The highest level each look has its own entry for.</summary>
    public static int LocomotiveLevels => s_locomotive.Length - 1;

    public static int SmokeLevels => s_smoke.Length - 1;

    public static int WagonLevels => s_wagon.Length - 1;

    public static int FireworkLevels => s_fireworks.Length - 1;

    public static Color LocomotiveColor(int level) => s_locomotive[Index(level, s_locomotive.Length)];

    public static Color SmokeColor(int level) => s_smoke[Index(level, s_smoke.Length)];

    public static Color WagonColor(int level) => s_wagon[Index(level, s_wagon.Length)];

    public static Color WagonTrimColor(int level) => s_wagonTrim[Index(level, s_wagonTrim.Length)];

    /// <summary>The burst colours; shared, never changed.</summary>
    public static IReadOnlyList<Color> FireworkColors(int level) => s_fireworks[Index(level, s_fireworks.Length)];

    /// <summary>The level stored for <paramref name="identifier"/> in <paramref name="world"/>'s progression store.</summary>
    public static int StoredLevel(World world, string identifier) => ProgressionSystem.Of(world).GetUpgradeValue(identifier).value;

    private static int Index(int level, int count) => Math.Clamp(level, 0, count - 1);
}
