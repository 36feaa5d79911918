namespace Vettle.Core;

/// <summary>
/// Starts a set of routines together on one owner and, as a routine itself, waits until all have finished.
/// Reusable: clear it, add the next run's routines, run it again.
/// </summary>
public sealed class CoroutineGroup
{
    private readonly Component m_owner;
    private readonly List<IEnumerator<Wait?>> m_functions = [];
    private readonly List<RoutineHandle> m_coroutines = [];

    public CoroutineGroup(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        m_owner = owner;
    }

    /// <summary>Appends the routines, in argument order, to the next run.</summary>
    public void Add(params IEnumerator<Wait?>[] functions)
    {
        ArgumentNullException.ThrowIfNull(functions);
        m_functions.AddRange(functions);
    }

    /// <summary>Forgets the added routines; routines already running go on.</summary>
    public void ClearFunctions() => m_functions.Clear();

    /// <summary>
    /// Starts every added routine on the owner (each runs its first step at once, in order), then waits for
    /// all of them. Handles of a run that was cut off stay and are waited for by the next run.
    /// </summary>
    public IEnumerator<Wait?> RunAndWait()
    {
        for (var i = 0; i < m_functions.Count; i++)
        {
            m_coroutines.Add(m_owner.StartRoutine(m_functions[i]));
        }

        for (var i = 0; i < m_coroutines.Count; i++)
        {
            var handle = m_coroutines[i];
            if (handle.IsRunning)
            {
                yield return Wait.For(handle);
            }
        }

        m_functions.Clear();
        m_coroutines.Clear();
    }
}
