namespace Hexrail.Solver;

/// <summary>
/// The search's memory of states already searched: for a state's future (the cells still visitable, the cargo that
/// matters, the head and, when the budget bites, the departures) the wood it was entered with. A state is not
/// searched again when one with the same head and cargo was, with at least as many cells still visitable and at
/// least as much wood: every route of the new one was a route of the old. A fixed table of eight-way buckets, one
/// bucket per head and cargo, that forgets the oldest entry of a full bucket, so it never grows; a new solve
/// starts it afresh by a stamp instead of clearing. The hash is our own, so every machine searches the same states.
/// </summary>
internal sealed class SearchMemo
{
    private const int Ways = 8;

    private readonly Entry[] m_entries;
    private readonly int m_bucketMask;
    private int m_stamp;
    private int m_age;

    public SearchMemo(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, Ways);
        if (!int.IsPow2(capacity))
            throw new ArgumentException("The capacity must be a power of two.", nameof(capacity));
        m_entries = new Entry[capacity];
        m_bucketMask = (capacity / Ways) - 1;

        // Written once now: a fresh table first read maps the kernel's shared zero page, and each first write after
        // that costs a page copy and a TLB flush on every core the process runs on (searches beside the game).
        m_entries.AsSpan().Clear();
    }

    public int Capacity => m_entries.Length;

    /// <summary>A table big enough for the searches of a board with this many free cells.</summary>
    public static int CapacityFor(int freeCells) => freeCells switch
    {
        <= 32 => 1 << 11,
        <= 64 => 1 << 13,
        _ => 1 << 15,
    };

    /// <summary>Forgets everything, for the next solve.</summary>
    public void Begin()
    {
        if (m_stamp == int.MaxValue)
        {
            Array.Clear(m_entries);
            m_stamp = 0;
        }
        m_stamp++;
        m_age = 0;
    }

    /// <summary>
    /// Whether a state must be searched: false when the same future was already searched with at least as much
    /// wood loaded (which led to the best found so far or less). Remembers the state either way.
    /// </summary>
    public bool FirstSearchOf(CellSet block, ulong cargo, int head, int departures, int loaded)
    {
        var key = head | (departures << 8);
        var first = (int)(Hash(cargo, key) & (uint)m_bucketMask) * Ways;
        var victim = -1;
        var oldest = first;
        for (var slot = first; slot < first + Ways; slot++)
        {
            ref var entry = ref m_entries[slot];
            if (entry.Stamp != m_stamp)
            {
                victim = victim < 0 ? slot : victim;
                break;
            }
            if (entry.Key == key && entry.Cargo == cargo)
            {
                // Fewer cells to go on and no more wood: whatever this state can do, the one searched could.
                if (Within(block, entry.Block) && loaded <= entry.Loaded)
                    return false;
                if (victim < 0 && Within(entry.Block, block) && entry.Loaded <= loaded)
                    victim = slot;
            }
            if (entry.Age < m_entries[oldest].Age)
                oldest = slot;
        }

        ref var fresh = ref m_entries[victim < 0 ? oldest : victim];
        fresh.Block = block;
        fresh.Cargo = cargo;
        fresh.Key = key;
        fresh.Loaded = loaded;
        fresh.Stamp = m_stamp;
        fresh.Age = ++m_age;
        return true;
    }

    private static bool Within(CellSet inner, CellSet outer) => (inner.Low & ~outer.Low) == 0 && (inner.High & ~outer.High) == 0;

    private static ulong Hash(ulong cargo, int key)
    {
        var h = (cargo * 0x165667B19E3779F9UL) ^ ((ulong)(uint)key * 0x27D4EB2F165667C5UL);
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        return h;
    }

    private struct Entry
    {
        public CellSet Block;
        public ulong Cargo;
        public int Key;
        public int Loaded;
        public int Stamp;
        public int Age;
    }
}
