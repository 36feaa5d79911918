using System.Globalization;
using Hexrail.Content;
using Hexrail.Session;
using Hexrail.Solver;
using Vettle.Core.UI;

/// <summary>
/// The live verdict beside the board: whether the board as it stands can be won, its shortest win, the most wood a
/// win can load and the stars that brings, the thresholds as set, and what the verifier would object to. Its texts
/// change only when the verdict or the thresholds do; while a new verdict is being worked out it says so.
/// </summary>
public sealed class EditorVerdictPanel : Component
{
    /// <summary>The verdict in a few words (authored).</summary>
    public Text? m_heading;

    /// <summary>The shortest win (authored).</summary>
    public Text? m_shortest;

    /// <summary>The most wood a win loads and its stars (authored).</summary>
    public Text? m_best;

    /// <summary>The thresholds as set (authored).</summary>
    public Text? m_thresholds;

    /// <summary>The verifier's objections (authored).</summary>
    public Text? m_issues;

    private readonly int[] m_shownTargets = [-1, -1, -1, -1];
    private LevelEditor? m_editor;
    private LevelVerdict? m_shown;
    private bool m_shownChecking;
    private bool m_shownAny;

    /// <summary>The verdict in a few words, as the heading shows it.</summary>
    public static string Heading(LevelVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        return verdict.Result switch
        {
            null => "Cannot be solved",
            { Winnable: false } => "Cannot be won",
            _ when verdict.Accepted => "Winnable, fit to ship",
            _ => "Winnable, not fit to ship",
        };
    }

    protected override void OnUpdate()
    {
        if (!m_editor.Exists())
        {
            m_editor = LevelEditor.Of(World);
        }

        if (m_editor is null)
        {
            return;
        }

        ShowVerdict(m_editor.LastVerdict, m_editor.Checking);
        if (m_editor.Draft is { } draft)
        {
            ShowTargets(draft.Targets);
        }
    }

    private void ShowVerdict(LevelVerdict? verdict, bool checking)
    {
        if (m_shownAny && verdict == m_shown && checking == m_shownChecking)
        {
            return;
        }

        m_shownAny = true;
        m_shown = verdict;
        m_shownChecking = checking;
        if (verdict is null)
        {
            // Every row keeps a text, so the panel draws the same parts before its first verdict as after.
            Set(m_heading, "Checking…");
            Set(m_shortest, "Shortest win: …");
            Set(m_best, "Most wood a win loads: …");
            Set(m_issues, "…");
            return;
        }

        Set(m_heading, checking ? "Checking…" : Heading(verdict));
        var result = verdict.Result;
        if (result is not { Winnable: true })
        {
            Set(m_shortest, "Shortest win: none");
            Set(m_best, "Most wood a win loads: none");
        }
        else
        {
            var wood = ShortestWood(verdict.Level, result);
            var stars = Scoring.Stars(true, wood, verdict.Level.RequiredResources);
            Set(m_shortest, Invariant($"Shortest win: {result.ShortestSteps} steps, {wood} wood, {Stars(stars)}"));
            var searched = result.Complete ? "" : " (search stopped)";
            Set(m_best, Invariant($"Most wood a win loads: {result.BestResources}, {Stars(result.BestStars)}{searched}"));
        }

        var problems = verdict.Problems;
        Set(m_issues, problems.Count switch
        {
            0 => "No issues",
            1 => problems[0],
            2 => problems[0] + "\n" + problems[1],
            _ => problems[0] + "\n" + Invariant($"{problems[1]} (+{problems.Count - 2} more)"),
        });
        if (m_issues is not null)
        {
            m_issues.Color = problems.Count == 0 ? Palette.UiTextMuted : Palette.UiGold;
        }
    }

    private void ShowTargets(ReadOnlySpan<int> targets)
    {
        if (targets.SequenceEqual(m_shownTargets))
        {
            return;
        }

        targets.CopyTo(m_shownTargets);
        Set(m_thresholds, Invariant($"Thresholds {targets[0]};{targets[1]};{targets[2]}, full bar {targets[3]}"));
    }

    /// <summary>The wood the shortest win loads, by the rules' replay of it.</summary>
    private static int ShortestWood(LevelData level, SolveResult result)
    {
        try
        {
            var trace = RouteTrace.Of(level, result.ShortestRoute);
            return trace.Wood.IsEmpty ? 0 : trace.Wood[^1];
        }
        catch (ArgumentException)
        {
            return 0;
        }
    }

    private static string Stars(int stars) => stars == 1 ? "1 star" : Invariant($"{stars} stars");

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
