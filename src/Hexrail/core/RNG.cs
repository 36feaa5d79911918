namespace Vettle.Core;

/// <summary>
/// Named, seedable random generators. The map of generators belongs to the running world, so two worlds
/// (two tests) never share a sequence.
/// </summary>
public static class RNG
{
    /// <summary>Makes a generator under <paramref name="name"/> (seeded from the clock without a seed), replacing any of that name.</summary>
    public static void RegisterRNG(string name, int? seed = null) =>
        Generators.m_randomNumberGenerators[name] = seed is { } value ? new RandomSource(value) : new RandomSource();

    public static void UnregisterRNG(string name) => Generators.m_randomNumberGenerators.Remove(name);

    /// <summary>The named generator's next integer in [min, max); min when they are equal.</summary>
    /// <exception cref="KeyNotFoundException">No generator has this name.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="min"/> is above <paramref name="max"/>.</exception>
    public static int Range(string name, int min, int max)
    {
        var generator = Get(name);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return min == max ? min : generator.Range(min, max);
    }

    /// <summary>min + u × (max − min), u the generator's next double in [0, 1).</summary>
    /// <exception cref="KeyNotFoundException">No generator has this name.</exception>
    public static float Range(string name, float min, float max)
    {
        var span = max - min;
        return (float)(min + (Get(name).NextDouble() * span));
    }

    /// <summary>The generator's next double in [0, 1), rounded to single precision (which can give exactly 1).</summary>
    /// <exception cref="KeyNotFoundException">No generator has this name.</exception>
    public static float Value(string name) => (float)Get(name).NextDouble();

    private static Registry Generators => World.RequireCurrent().GetOrAddService(static () => new Registry());

    private static RandomSource Get(string name) => Generators.m_randomNumberGenerators[name];

    private sealed class Registry
    {
        public readonly Dictionary<string, RandomSource> m_randomNumberGenerators = new(StringComparer.Ordinal);
    }
}
