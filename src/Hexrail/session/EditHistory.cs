namespace Hexrail.Session;

/// <summary>
/// The editor's undo and redo: steps done, newest last, and steps undone, to be done again until a new edit is
/// made. It keeps the last <see cref="Capacity"/> steps; older ones are forgotten. While a step is open (a mouse
/// stroke under way), what is found next joins it instead of making a step of its own.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Steps kept for undoing.</summary>
    public const int Capacity = 1000;

    private readonly List<EditStep> m_done = [];
    private readonly List<EditStep> m_undone = [];
    private readonly EditStep.Builder m_merge = new();
    private bool m_open;

    public int UndoCount => m_done.Count;

    public int RedoCount => m_undone.Count;

    public bool CanUndo => m_done.Count > 0;

    public bool CanRedo => m_undone.Count > 0;

    /// <summary>
    /// Records what <paramref name="changes"/> found as a new step, or, with <paramref name="keepOpen"/> and a step
    /// still open, as part of that step; the step stays open while <paramref name="keepOpen"/> is true. Anything
    /// undone can no longer be redone.
    /// </summary>
    public void Record(EditStep.Builder changes, bool keepOpen)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (changes.IsEmpty)
        {
            return;
        }

        var step = changes.Build();
        if (m_open && m_done.Count > 0)
        {
            m_merge.Continue(m_done[^1]);
            foreach (var cell in step.Cells)
            {
                m_merge.Cell(cell.Index, cell.KindBefore, cell.AmountBefore, cell.KindAfter, cell.AmountAfter);
            }

            if (step.ChangesTargets)
            {
                m_merge.Targets(step.TargetsBefore, step.TargetsAfter);
            }

            m_done.RemoveAt(m_done.Count - 1);
            if (!m_merge.IsEmpty)
            {
                m_done.Add(m_merge.Build());
            }
        }
        else
        {
            m_done.Add(step);
            if (m_done.Count > Capacity)
            {
                m_done.RemoveAt(0);
            }
        }

        m_undone.Clear();
        m_open = keepOpen;
    }

    /// <summary>Closes the open step: the next change is a step of its own.</summary>
    public void Seal() => m_open = false;

    /// <summary>The step to take back (its state before is then put on the board), or null when there is none.</summary>
    public EditStep? Undo()
    {
        m_open = false;
        if (m_done.Count == 0)
        {
            return null;
        }

        var step = m_done[^1];
        m_done.RemoveAt(m_done.Count - 1);
        m_undone.Add(step);
        return step;
    }

    /// <summary>The step to do again (its state after is then put on the board), or null when there is none.</summary>
    public EditStep? Redo()
    {
        m_open = false;
        if (m_undone.Count == 0)
        {
            return null;
        }

        var step = m_undone[^1];
        m_undone.RemoveAt(m_undone.Count - 1);
        m_done.Add(step);
        return step;
    }

    /// <summary>Forgets every step (another level was opened).</summary>
    public void Clear()
    {
        m_done.Clear();
        m_undone.Clear();
        m_open = false;
    }
}
