using System.Collections;

namespace Hexrail.Engine;

/// <summary>
/// The items of a <see cref="RenderRegistry"/> kind in the order they were added, with removal in constant
/// time: a removed item leaves a gap, and the gaps are closed (once, in one pass) before the list is read, or
/// when they make up half of it.
/// A board of ten thousand cells turning their meshes on and off then costs ten thousand steps, not a hundred
/// million.
/// </summary>
internal sealed class RegisteredList<T> : IReadOnlyList<T>
    where T : class
{
    private readonly List<T?> m_items = [];
    private readonly Dictionary<T, int> m_slots = new(ReferenceEqualityComparer.Instance);
    private int m_gaps;

    public int Count
    {
        get
        {
            Compact();
            return m_items.Count;
        }
    }

    /// <summary>Slots held, gaps included (for tests: it must stay near <see cref="Count"/>).</summary>
    internal int SlotCount => m_items.Count;

    public T this[int index]
    {
        get
        {
            Compact();
            return m_items[index]!;
        }
    }

    public void Add(T item)
    {
        // Added twice, it stays once, where it first went: as a plain list that skips duplicates.
        if (m_slots.TryAdd(item, m_items.Count))
        {
            m_items.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (m_slots.Remove(item, out var slot))
        {
            m_items[slot] = null;
            m_gaps++;

            // Closed here too once they are half the list, so a list nobody reads (headless) stays its size.
            if (m_gaps > 16 && m_gaps * 2 > m_items.Count)
            {
                Compact();
            }
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        Compact();
        for (var i = 0; i < m_items.Count; i++)
        {
            yield return m_items[i]!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (m_gaps == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < m_items.Count; i++)
        {
            if (m_items[i] is { } item)
            {
                m_items[kept] = item;
                m_slots[item] = kept;
                kept++;
            }
        }

        m_items.RemoveRange(kept, m_items.Count - kept);
        m_gaps = 0;
    }
}
