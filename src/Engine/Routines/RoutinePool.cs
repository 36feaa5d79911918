namespace Hexrail.Engine;

/// <summary>
/// The reusable routines of one kind that a component runs, side by side when it starts one before the last has
/// ended: <see cref="Next"/> hands out one that is free and makes another only when all are running.
/// </summary>
public sealed class RoutinePool<T>
    where T : ReusableRoutine, new()
{
    private readonly List<T> m_routines;

    /// <param name="ready">Routines made now (when the owner is built) rather than on first use.</param>
    public RoutinePool(int ready = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ready);
        m_routines = new List<T>(Math.Max(ready, 1));
        for (var i = 0; i < ready; i++)
        {
            m_routines.Add(new T());
        }
    }

    /// <summary>A routine that is not running.</summary>
    public T Next()
    {
        for (var i = 0; i < m_routines.Count; i++)
        {
            if (!m_routines[i].IsRunning)
            {
                return m_routines[i];
            }
        }

        var made = new T();
        m_routines.Add(made);
        return made;
    }
}
