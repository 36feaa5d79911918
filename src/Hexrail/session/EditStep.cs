namespace Hexrail.Session;

/// <summary>
/// One step of the editor's history: the cells it changed and, when it changed them, the star thresholds and the
/// full bar before and after. A stroke of the mouse is one step however many cells it painted.
/// </summary>
public sealed class EditStep
{
    private readonly CellEdit[] m_cells;
    private readonly int[] m_targetsBefore;
    private readonly int[] m_targetsAfter;

    private EditStep(CellEdit[] cells, int[]? targetsBefore, int[]? targetsAfter)
    {
        m_cells = cells;
        ChangesTargets = targetsBefore is not null;
        m_targetsBefore = targetsBefore ?? [];
        m_targetsAfter = targetsAfter ?? [];
    }

    public IReadOnlyList<CellEdit> Cells => m_cells;

    public bool ChangesTargets { get; }

    /// <summary>One, two and three stars, then the full bar, before the step (empty when it leaves them).</summary>
    public int[] TargetsBefore => m_targetsBefore;

    public int[] TargetsAfter => m_targetsAfter;

    /// <summary>The changes of one step as they are found, merged with those of an open step they continue.</summary>
    public sealed class Builder
    {
        private readonly List<CellEdit> m_cells = [];
        private int[]? m_before;
        private int[]? m_after;

        public bool IsEmpty => m_cells.Count == 0 && m_before is null;

        public void Cell(int index, int kindBefore, int amountBefore, int kindAfter, int amountAfter)
        {
            for (var i = 0; i < m_cells.Count; i++)
            {
                if (m_cells[i].Index != index)
                {
                    continue;
                }

                var merged = m_cells[i] with { KindAfter = kindAfter, AmountAfter = amountAfter };
                if (merged.KindBefore == kindAfter && merged.AmountBefore == amountAfter)
                {
                    m_cells.RemoveAt(i);
                }
                else
                {
                    m_cells[i] = merged;
                }

                return;
            }

            m_cells.Add(new CellEdit(index, kindBefore, amountBefore, kindAfter, amountAfter));
        }

        public void Targets(ReadOnlySpan<int> before, ReadOnlySpan<int> after)
        {
            m_before ??= before.ToArray();
            m_after = after.ToArray();
            if (m_before.AsSpan().SequenceEqual(m_after))
            {
                m_before = null;
                m_after = null;
            }
        }

        /// <summary>Starts from <paramref name="step"/>, so what is found next continues it.</summary>
        public void Continue(EditStep step)
        {
            ArgumentNullException.ThrowIfNull(step);
            m_cells.Clear();
            m_cells.AddRange(step.m_cells);
            m_before = step.ChangesTargets ? [.. step.m_targetsBefore] : null;
            m_after = step.ChangesTargets ? [.. step.m_targetsAfter] : null;
        }

        public void Clear()
        {
            m_cells.Clear();
            m_before = null;
            m_after = null;
        }

        public EditStep Build()
        {
            m_cells.Sort(static (a, b) => a.Index.CompareTo(b.Index));
            return new EditStep([.. m_cells], m_before, m_after);
        }
    }
}
