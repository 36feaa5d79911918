/*
 * Drives an `EditorGame` with scripted input and compares its live verdict with one the test works
 * out itself from level text. `WaitForVerdict` gives the editor's side, `Verify` the expected
 * side, and `AssertSame` compares the two, while the panel's labels are read by name. The
 * remaining tests cover what the editor does with a verdict: T writes thresholds and B draws the
 * best route as a ghost. There the order matters: play the key, wait for the verdict, then step
 * two frames before reading what the editor made of it.
 */
using Hexrail.Content.Views;
using Hexrail.Session;

namespace Hexrail.Tests.Editor;

/// <summary>
/// The verdict beside the board is the verifier's: for every shipped level opened in the editor, and for boards
/// edited at random and saved, it finds what `levels verify` finds in the file (the same rules, the same numbers,
/// the same problems), and the panel shows it.
/// </summary>
public sealed class LiveVerdictTests
{
    /// <summary>
    /// One row per level index, counted from `TrainGameManager.LevelCount`, so a level added to
    /// that count is tested without touching this class.
    /// </summary>
    public static TheoryData<int> ShippedLevels
    {
        get
        {
            var data = new TheoryData<int>();
            for (var i = 0; i < TrainGameManager.LevelCount; i++)
            {
                data.Add(i);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public async Task The_live_verdict_of_a_shipped_level_is_the_verifiers(int index)
    {
        var text = EditorGame.ShippedText(index);

        // The verifier's verdict is worked out beside the editor's worker, so the two searches take the time of one.
        var verified = Task.Run(() => Verify(text), TestContext.Current.CancellationToken);
        using var game = new EditorGame(text, file: $"level-{index}.txt");

        var live = game.WaitForVerdict();

        AssertSame(await verified, live);
        Assert.Equal("Winnable, fit to ship", game.Text(LevelEditorViewPrefab.VerdictName, "Heading"));
        Assert.Equal("No issues", game.Text(LevelEditorViewPrefab.VerdictName, "Issues"));
    }

    [Theory]
    [InlineData(11, 3)]
    [InlineData(12, 6)]
    [InlineData(13, 9)]
    [InlineData(14, 2)]
    public void The_live_verdict_of_a_board_edited_at_random_is_what_the_verifier_finds_in_its_saved_file(int seed, int level)
    {
        using var game = new EditorGame(EditorGame.ShippedText(level));
        // The seed fixes the whole chain of twelve edits, so a failing row can be replayed. Each
        // edit is drawn against the game as the earlier ones left it, which is why it is played
        // before the next is drawn.
        var random = new Random(seed);
        for (var i = 0; i < 12; i++)
        {
            game.Play(EditHistoryPropertyTests.RandomEdit(game, random));
        }

        // Ctrl+S has to come before the comparison, because the expected verdict is read back from
        // the file and would otherwise describe the board before the edits.
        game.Play("0 hold LeftControl\n1 press S\n2 unhold LeftControl\n");
        Assert.False(game.Editor.Unsaved);
        var live = game.WaitForVerdict();

        var expected = Verify(game.World.FileSystem.ReadAllText(game.FilePath));
        AssertSame(expected, live);
        Assert.Equal(EditorVerdictPanel.Heading(expected), game.Text(LevelEditorViewPrefab.VerdictName, "Heading"));
        // A random board may still be free of problems, so the issue text is checked only when
        // there is one. `StartsWith` leaves room for whatever the panel prints after the first
        // problem.
        if (expected.Problems.Count > 0)
        {
            Assert.StartsWith(expected.Problems[0], game.Text(LevelEditorViewPrefab.VerdictName, "Issues"), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void T_sets_the_thresholds_the_solver_suggests_as_one_step_that_undo_takes_back()
    {
        // Level 6 asks 2;4;5 of a best of 5: set to 1;2;3 first, T brings the suggestion back.
        var text = EditorGame.ShippedText(6);
        var lines = text.Split('\n');
        // The thresholds are the second line of the level text, hence index 1. Values other than
        // the suggestion are needed, or T would change nothing and the test would prove nothing.
        lines[1] = "1;2;3";
        using var game = new EditorGame(string.Join('\n', lines));
        Assert.Equal([1, 2, 3], game.Draft.Targets[..3].ToArray());

        game.Play("0 press T\n");
        var verdict = game.WaitForVerdict();
        game.Step(2);

        // The targets are the suggested thresholds followed by the best resources as the full bar:
        // for this level 2, 4, 5 and then 5.
        Assert.Equal([.. Hexrail.Solver.ThresholdSuggester.Suggest(verdict.Result!.BestResources), verdict.Result.BestResources], game.Draft.Targets.ToArray());
        Assert.Equal("Thresholds 2;4;5, full bar 5", game.Text(LevelEditorViewPrefab.VerdictName, "Thresholds"));
        Assert.True(game.WaitForVerdict().Accepted);

        // A single Ctrl+Z must restore all three thresholds; had T recorded one step per number,
        // some of them would still hold the suggestion here.
        game.Play("0 hold LeftControl\n1 press Z\n2 unhold LeftControl\n");
        Assert.Equal([1, 2, 3], game.Draft.Targets[..3].ToArray());
    }

    [Fact]
    public void A_board_that_cannot_be_won_says_why_and_T_leaves_its_thresholds()
    {
        // Without a level text the editor opens on a board that has no Start cell, which is the
        // one problem expected below.
        using var game = new EditorGame();
        var verdict = game.WaitForVerdict();

        Assert.Equal(["cannot be won: no Start cell"], verdict.Problems);
        Assert.Equal("Cannot be won", game.Text(LevelEditorViewPrefab.VerdictName, "Heading"));
        Assert.Equal("Shortest win: none", game.Text(LevelEditorViewPrefab.VerdictName, "Shortest"));
        Assert.Equal("cannot be won: no Start cell", game.Text(LevelEditorViewPrefab.VerdictName, "Issues"));

        var before = game.BoardText;
        game.Play("0 press T\n");
        Assert.Equal(before, game.BoardText);
        Assert.Equal("No thresholds: the level cannot be won", game.Editor.Notice);
    }

    [Fact]
    public void B_shows_the_best_route_as_ghost_track_follows_the_board_as_it_changes_and_hides_it_again()
    {
        using var game = new EditorGame(EditorGame.ShippedText(3));
        game.Play("0 press B\n");
        var verdict = game.WaitForVerdict();
        game.Step(2);

        // The expected ghost is traced from the verdict's own level and route, so the test holds
        // no fixed length that a change to the level would make stale.
        var trace = Hexrail.Solver.RouteTrace.Of(verdict.Level, verdict.Result!.BestRoute);
        Assert.True(game.Editor.ShowsRoute);
        Assert.Equal(trace.Cells.Length, game.Editor.Ghost!.CellCount);

        // A wall across the start of the route: the ghost goes, and the new best route comes with the new verdict.
        var first = trace.Cells[1];
        game.Play(EditorGame.Touch(0, game.PaletteButton(HexType.Wall)) + "2 release\n3 hold LeftShift\n" + EditorGame.Touch(4, game.Cell(first.Q, first.R)) + "6 release\n7 unhold LeftShift\n");
        Assert.Equal((int)HexType.Wall, game.Draft.KindAt(EditorMouseTests.IndexOf(game.Draft, first.Q, first.R)));
        var after = game.WaitForVerdict();
        game.Step(2);
        // Either outcome is legal after the wall. If another win exists, the ghost must match the
        // new route and avoid the walled cell; if the result is missing or not winnable, there
        // must be no ghost at all.
        if (after.Result is { Winnable: true } result)
        {
            Assert.Equal(Hexrail.Solver.RouteTrace.Of(after.Level, result.BestRoute).Cells.Length, game.Editor.Ghost!.CellCount);
            Assert.DoesNotContain(first, Hexrail.Solver.RouteTrace.Of(after.Level, result.BestRoute).Cells);
        }
        else
        {
            Assert.Null(game.Editor.Ghost);
        }

        game.Play("0 press B\n");
        Assert.False(game.Editor.ShowsRoute);
        Assert.Null(game.Editor.Ghost);
    }

    /// <summary>
    /// Parses with the `GridGenerator.MaxSourceAmount` limit and runs the acceptance check
    /// directly, with no editor involved. The second argument only names the text being parsed.
    /// </summary>
    private static LevelVerdict Verify(string text) =>
        LevelAcceptance.Check(LevelText.Parse(text, "the saved file", GridGenerator.MaxSourceAmount));

    /// <summary>
    /// Whether a result exists is compared before its fields, which is what makes `live.Result!`
    /// sound inside the block. The routes themselves are left out: the problems and the numbers
    /// must agree, not the path found.
    /// </summary>
    private static void AssertSame(LevelVerdict expected, LevelVerdict live)
    {
        Assert.Equal(expected.Problems, live.Problems);
        Assert.Equal(expected.Result is null, live.Result is null);
        if (expected.Result is { } result)
        {
            Assert.Equal(result.Winnable, live.Result!.Winnable);
            Assert.Equal(result.ShortestSteps, live.Result.ShortestSteps);
            Assert.Equal(result.BestResources, live.Result.BestResources);
            Assert.Equal(result.BestStars, live.Result.BestStars);
            Assert.Equal(result.Complete, live.Result.Complete);
        }
    }
}
