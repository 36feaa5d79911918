namespace Vettle;

/// <summary>In-place shuffles and random picks; each overload names its random source.</summary>
public static class ListUtils
{
    /// <summary>Shuffles with the running world's random source.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, World.RequireCurrent().Random);

    /// <summary>Shuffles with a new generator seeded with <paramref name="seed"/>.</summary>
    public static void Shuffle<T>(IList<T> list, int seed) => Shuffle(list, new RandomSource(seed));

    /// <summary>Fisher–Yates from the back; a list of 0 or 1 elements draws nothing.</summary>
    public static void Shuffle<T>(IList<T> list, RandomSource rand)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(rand);
        var n = list.Count;
        while (n > 1)
        {
            var k = rand.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <inheritdoc cref="GetRandom{T}(IList{T}, int, RandomSource)"/>
    public static List<T> GetRandom<T>(IList<T> list, int count) => GetRandom(list, count, World.RequireCurrent().Random);

    /// <inheritdoc cref="GetRandom{T}(IList{T}, int, RandomSource)"/>
    public static List<T> GetRandom<T>(IList<T> list, int count, int seed) => GetRandom(list, count, new RandomSource(seed));

    /// <summary>Shuffles <paramref name="list"/> in place and returns a new list of its first <paramref name="count"/> elements.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is negative or above the list's length; the list is left as it was.</exception>
    public static List<T> GetRandom<T>(IList<T> list, int count, RandomSource rand)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, list.Count);
        Shuffle(list, rand);
        var result = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            result.Add(list[i]);
        }

        return result;
    }
}
