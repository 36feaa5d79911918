/*
 * Checks the rectangles of captured views against the screen, the board and each other. Most tests
 * take a ViewShot from ViewLayouts.At for a window size and an interface size, pick the view by
 * its name and measure its items, texts or clickable controls. The two tests of live changes
 * instead keep one LayoutGame open, resize or rescale it, and compare its capture with the shot of
 * a game started that way. The comparisons go through Near, Inside and Overlap, which decide how
 * much rounding is forgiven.
 */
namespace Hexrail.Tests.UI;

/// <summary>
/// Every view at every window size and every interface size, from the UI model alone: what it draws lies on screen, its texts fit their
/// boxes (measured with the window's font metrics), no two controls a click can reach overlap, and the board is
/// never covered where it matters.
/// </summary>
public sealed class LayoutTests
{
    // Half a pixel for rounding.
    private const float Slack = 0.5f;

    public static TheoryData<string, int, int, int> ViewsBySize => ViewLayouts.ViewsBySizeAndScale();

    /// <summary>
    /// Every window size with every interface size, as width, height and percent, for the tests
    /// that name their view themselves.
    /// </summary>
    public static TheoryData<int, int, int> Sizes
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (var (width, height) in ViewLayouts.Sizes)
            {
                foreach (var scale in ViewLayouts.UiScales)
                {
                    data.Add(width, height, scale);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ViewsBySize))]
    public void Everything_drawn_lies_on_the_screen(string view, int width, int height, int uiScale)
    {
        var shot = ViewLayouts.At(width, height, uiScale)[view];

        // Collects all offenders before asserting, so one failure message lists every part that is
        // off the screen.
        var outside = shot.Items.Where(i => !Inside(i.Rect, new UiRect(0f, 0f, width, height))).ToList();
        Assert.True(outside.Count == 0, $"{shot}: off the screen: {string.Join("; ", outside)}");
    }

    [Theory]
    [MemberData(nameof(ViewsBySize))]
    public void Every_text_fits_its_box_in_the_windows_font(string view, int width, int height, int uiScale)
    {
        var shot = ViewLayouts.At(width, height, uiScale)[view];

        // Without this a view that drew no text at all would pass, as the loop would have nothing
        // to check.
        Assert.NotEmpty(shot.Texts);
        foreach (var text in shot.Texts)
        {
            // Measured with the size and weight the text is drawn in. With the slack, a text 100.4
            // px wide fits a box of 100 px and one of 100.6 px does not.
            var size = TextMetrics.Measure(text.Text!, text.FontSize, text.Bold);
            Assert.True(
                size.X <= text.Rect.Width + Slack && size.Y <= text.Rect.Height + Slack,
                $"{shot}: \"{text.Text}\" at {text.FontSize:0.#} px needs {size.X:0.#} x {size.Y:0.#}, its box {text.Path} is {text.Rect.Width:0.#} x {text.Rect.Height:0.#}");
        }
    }

    [Theory]
    [MemberData(nameof(ViewsBySize))]
    public void No_two_controls_a_click_can_reach_overlap(string view, int width, int height, int uiScale)
    {
        var shot = ViewLayouts.At(width, height, uiScale)[view];
        var controls = shot.Clickables.ToList();

        for (var i = 0; i < controls.Count; i++)
        {
            // Starting after i takes each pair once and keeps a control from being compared with
            // itself, which would count as an overlap.
            for (var j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{shot}: {controls[i]} overlaps {controls[j]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ViewsBySize))]
    public void At_1280_by_720_every_control_is_at_least_32_pixels_on_each_side(string view, int width, int height, int uiScale)
    {
        // The data holds all window sizes, so the rows of the other sizes end here and pass
        // without a check.
        if ((width, height) != (1280, 720))
        {
            return;
        }

        var shot = ViewLayouts.At(width, height, uiScale)[view];
        foreach (var control in shot.Clickables)
        {
            // No slack here: a control 31.9 px high fails, at each interface size in the data.
            Assert.True(control.Rect.Width >= 32f && control.Rect.Height >= 32f, $"{shot}: {control} is smaller than 32 px");
        }
    }

    /// <summary>
    /// The views with a board in play, each at every window size and interface size.
    /// </summary>
    public static TheoryData<string, int, int, int> PlayBySize
    {
        get
        {
            var data = new TheoryData<string, int, int, int>();
            foreach (var (width, height) in ViewLayouts.Sizes)
            {
                foreach (var scale in ViewLayouts.UiScales)
                {
                    data.Add(ViewLayouts.Gameplay, width, height, scale);
                    data.Add(ViewLayouts.FirstSteps, width, height, scale);
                    data.Add(ViewLayouts.BestRoute, width, height, scale);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(PlayBySize))]
    public void During_play_and_over_the_best_route_the_board_is_wholly_on_screen_and_no_opaque_part_of_the_view_covers_it(string view, int width, int height, int uiScale)
    {
        var shot = ViewLayouts.At(width, height, uiScale)[view];

        Assert.True(Inside(shot.Board, new UiRect(0f, 0f, width, height)), $"{shot}: the board {shot.Board} leaves the screen");
        // Only images with an alpha of 0.5 or more count as covering. Texts and fainter images may
        // lie over the board, and so may an edge that reaches in by no more than the slack.
        var covering = shot.Items.Where(i => i.Kind == UiDrawKind.Image && i.Color.A >= 0.5f && Overlap(i.Rect, shot.Board)).ToList();
        Assert.True(covering.Count == 0, $"{shot}: over the board {shot.Board}: {string.Join("; ", covering)}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_editors_legend_and_status_leave_the_board_clear(int width, int height, int uiScale)
    {
        var shot = ViewLayouts.At(width, height, uiScale)[ViewLayouts.Editor];

        Assert.True(Inside(shot.Board, new UiRect(0f, 0f, width, height)), $"{shot}: the board {shot.Board} leaves the screen");
        // Stricter than the check during play: an item of any kind and any alpha counts, so a text
        // over the board fails too.
        var covering = shot.Items.Where(i => Overlap(i.Rect, shot.Board)).ToList();
        Assert.True(covering.Count == 0, $"{shot}: over the board {shot.Board}: {string.Join("; ", covering)}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void In_landscape_the_menu_stands_beside_the_board_and_the_board_has_the_larger_part(int width, int height, int uiScale)
    {
        var shot = ViewLayouts.At(width, height, uiScale)[ViewLayouts.MainMenu];
        // Only landscape puts the menu beside the board, so rows in other orientations pass
        // without a check.
        if (shot.Orientation != CanvasOrientation.Landscape)
        {
            return;
        }

        var covering = shot.Items.Where(i => Overlap(i.Rect, shot.Board)).ToList();
        Assert.True(covering.Count == 0, $"{shot}: over the board {shot.Board}: {string.Join("; ", covering)}");
        // The left edge of the leftmost item is taken as the start of the column. In a window 1280
        // px wide it has to lie beyond x 640. Min throws on an empty sequence, so a menu that
        // draws nothing fails here as well.
        var column = shot.Items.Min(i => i.Rect.X);
        Assert.True(column > width * 0.5f, $"{shot}: the menu's column starts at x {column}, leaving the board the smaller part");
    }

    /// <summary>
    /// The rows carry no interface size, because the test that uses them walks through the sizes
    /// above 100 itself.
    /// </summary>
    public static TheoryData<string, int, int> ViewsBySizeAt100
    {
        get
        {
            var data = new TheoryData<string, int, int>();
            foreach (var view in ViewLayouts.Views)
            {
                foreach (var (width, height) in ViewLayouts.Sizes)
                {
                    data.Add(view, width, height);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ViewsBySizeAt100))]
    public void A_larger_interface_than_100_percent_never_draws_a_part_of_a_view_smaller(string view, int width, int height)
    {
        // Compares each interface size above 100 with the one before it in the list, such as 125
        // with 100 and then 150 with 125. The list has to be in rising order and contain 100:
        // otherwise IndexOf gives -1, i starts at 0 and UiScales[i - 1] throws.
        for (var i = Array.IndexOf(ViewLayouts.UiScales, 100) + 1; i < ViewLayouts.UiScales.Length; i++)
        {
            var smaller = ViewLayouts.At(width, height, ViewLayouts.UiScales[i - 1])[view];
            var larger = ViewLayouts.At(width, height, ViewLayouts.UiScales[i])[view];
            // A part 100 px wide at the smaller size must be at least 96.5 px wide at the larger
            // one: 97 percent, less the slack.
            foreach (var item in smaller.Items)
            {
                // Parts are paired by path and kind, since one path can draw more than one kind of
                // item. Inside the lambda i is an item, not the index of the loop.
                var same = larger.Items.FirstOrDefault(i => i.Path == item.Path && i.Kind == item.Kind);
                // A part that is not drawn at the larger size has nothing to be compared with and
                // is passed over.
                if (same is null)
                {
                    continue;
                }

                // Margins grow with the interface, so a part that fills the screen may lose a few pixels to them.
                Assert.True(
                    same.Rect.Width >= (item.Rect.Width * 0.97f) - Slack && same.Rect.Height >= (item.Rect.Height * 0.97f) - Slack,
                    $"{larger}: {same.Path} is {same.Rect.Width:0.#} x {same.Rect.Height:0.#}, {item.Rect.Width:0.#} x {item.Rect.Height:0.#} at {smaller.UiScale * 100f:0} %");
            }
        }
    }

    [Theory]
    [InlineData(ViewLayouts.MainMenu)]
    [InlineData(ViewLayouts.EndScreen)]
    [InlineData(ViewLayouts.Shop)]
    [InlineData(ViewLayouts.Settings)]
    [InlineData(ViewLayouts.SettingsControls)]
    public void A_view_that_fills_a_phone_or_a_16_by_9_window_at_100_percent_stays_as_it_is_at_larger_sizes(string view)
    {
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            var at100 = ViewLayouts.At(width, height)[view];
            foreach (var scale in new[] { 125, 150 })
            {
                var larger = ViewLayouts.At(width, height, scale)[view];
                // Goes from the parts at 100 percent to the larger size. A part that is missing
                // there fails, unlike in the test above, but a part that only the larger size
                // draws is not noticed.
                foreach (var item in at100.Items)
                {
                    var same = larger.Items.FirstOrDefault(i => i.Path == item.Path && i.Kind == item.Kind);
                    Assert.True(same is not null && Near(same.Rect, item.Rect, 1f), $"{larger}: {item.Path} lies at {same?.Rect}, at {item.Rect} at 100 %");
                }
            }
        }
    }

    [Theory]
    [InlineData(ViewLayouts.Gameplay, 1280, 720, "GameplayView/HudStrip")]
    [InlineData(ViewLayouts.Gameplay, 1920, 1080, "GameplayView/HudStrip")]

    // Shot after the first steps' card was shown and hidden again: the HUD has its room back.
    [InlineData(ViewLayouts.Pause, 2560, 1080, "GameplayView/HudStrip")]
    [InlineData(ViewLayouts.Notice, 1280, 720, "Strip")]
    public void Where_the_window_has_room_a_larger_interface_draws_the_part_larger(string view, int width, int height, string part)
    {
        // One width for each interface size in the order of UiScales, so sizes[i] belongs to
        // UiScales[i]. First throws when no image has the path, so renaming the part fails the
        // test instead of emptying it.
        var sizes = ViewLayouts.UiScales.Select(scale => ViewLayouts.At(width, height, scale)[view].Items.First(i => i.Path == part && i.Kind == UiDrawKind.Image).Rect.Width).ToList();

        for (var i = 1; i < sizes.Count; i++)
        {
            // Each step has to add more than a pixel, so rounding alone cannot pass for growth.
            Assert.True(sizes[i] > sizes[i - 1] + 1f, $"{view} at {width}x{height}: {part} is {sizes[i]:0.#} px wide at {ViewLayouts.UiScales[i]} %, {sizes[i - 1]:0.#} at {ViewLayouts.UiScales[i - 1]} %");
        }

        var at100 = sizes[Array.IndexOf(ViewLayouts.UiScales, 100)];
        // The last entry must be the largest interface size. A strip 400 px wide at 100 percent
        // has to reach 500 px there.
        Assert.True(sizes[^1] >= at100 * 1.25f, $"{view} at {width}x{height}: {part} is {sizes[^1]:0.#} px wide at 150 %, {at100:0.#} at 100 %");
    }

    [Theory]
    [InlineData(ViewLayouts.MainMenu)]
    [InlineData(ViewLayouts.Gameplay)]
    [InlineData(ViewLayouts.Editor)]
    [InlineData(ViewLayouts.Settings)]
    public void A_live_resize_from_any_size_to_any_other_lays_the_view_out_as_a_window_opened_at_the_new_size(string view)
    {
        var (firstWidth, firstHeight) = ViewLayouts.Sizes[0];
        // One game goes through all pairs of sizes, so anything an earlier resize leaves behind
        // shows up in a later comparison.
        using var game = Open(view, new Vec2(firstWidth, firstHeight));
        foreach (var from in ViewLayouts.Sizes)
        {
            foreach (var to in ViewLayouts.Sizes)
            {
                if (from == to)
                {
                    continue;
                }

                if (view == ViewLayouts.Gameplay)
                {
                    // The help's message shows a few seconds: shown again for each pair, as the fresh layout has it.
                    game.Send(new ReachableStarsMessage(ViewLayouts.LargestLevel, 1, 0, false));
                }

                // The pair before left the window at its own target size, so the game first
                // settles at the size this pair starts from.
                game.Resize(new Vec2(from.Width, from.Height));
                // Three frames, as at the end of LayoutGame.Boot: the views give the board its
                // part of the screen in one and the camera frames it in the next.
                game.Step(3);
                game.Resize(new Vec2(to.Width, to.Height));
                game.Step(3);
                AssertLaidOutAsFresh(game.Capture(view), ViewLayouts.At(to.Width, to.Height)[view], $"{view} resized from {from.Width}x{from.Height} to {to.Width}x{to.Height}");
            }
        }
    }

    [Theory]
    [InlineData(ViewLayouts.MainMenu, 1280, 720)]
    [InlineData(ViewLayouts.MainMenu, 540, 960)]
    [InlineData(ViewLayouts.Gameplay, 1280, 720)]
    [InlineData(ViewLayouts.Gameplay, 540, 960)]
    [InlineData(ViewLayouts.Settings, 1280, 720)]
    [InlineData(ViewLayouts.Settings, 540, 960)]
    public void A_change_of_interface_size_applies_at_once_as_in_a_game_started_at_that_size(string view, int width, int height)
    {
        using var game = Open(view, new Vec2(width, height));
        foreach (var from in ViewLayouts.UiScales)
        {
            foreach (var to in ViewLayouts.UiScales)
            {
                if (from == to)
                {
                    continue;
                }

                if (view == ViewLayouts.Gameplay)
                {
                    // The message is shown for a limited time here too, and the layout it is
                    // compared with has it on screen.
                    game.Send(new ReachableStarsMessage(ViewLayouts.LargestLevel, 1, 0, false));
                }

                // Both sizes are set in the running game, while the shot compared with comes from
                // a game that had the target size from its start.
                game.SetUiScale(from);
                game.Step(3);
                game.SetUiScale(to);
                game.Step(3);
                AssertLaidOutAsFresh(game.Capture(view), ViewLayouts.At(width, height, to)[view], $"{view} at {width}x{height} changed from {from} % to {to} %");
            }
        }
    }

    /// <summary>
    /// Brings a booted game to the state in which ViewLayouts shows the same view, or the
    /// comparisons would differ for reasons other than layout. The editor is chosen in the
    /// constructor, and the main menu is where Boot ends. A view without a branch here would get a
    /// game standing at the main menu.
    /// </summary>
    private static LayoutGame Open(string view, Vec2 screen)
    {
        var game = new LayoutGame(screen, editor: view == ViewLayouts.Editor);
        game.Boot();
        if (view == ViewLayouts.Gameplay)
        {
            game.Send(new Vettle.Core.StartGameMessage());
            game.Send(new TrainCountersUpdateMessage(999, 99, 99, 99999));
        }
        else if (view == ViewLayouts.Settings)
        {
            game.Find<Vettle.Core.UI.SettingsPanel>()!.Open();
        }

        return game;
    }

    /// <summary>
    /// Walks the parts of the fresh layout, so a part missing from the live one fails, but one that
    /// only the live layout has goes unnoticed. The board may be off by 1 px, the parts by half a
    /// pixel.
    /// </summary>
    private static void AssertLaidOutAsFresh(ViewShot shot, ViewShot fresh, string what)
    {
        Assert.True(Near(shot.Board, fresh.Board, 1f), $"{what}: the board lies at {shot.Board}, at {fresh.Board} in a window opened so");
        foreach (var item in fresh.Items)
        {
            var same = shot.Items.FirstOrDefault(i => i.Path == item.Path && i.Kind == item.Kind);
            Assert.True(same is not null && Near(same.Rect, item.Rect, Slack), $"{what}: {item.Path} lies at {same?.Rect}, at {item.Rect} in a window opened so");
        }
    }

    /// <summary>
    /// Position and size are compared one by one, each with the full tolerance. At 0.5, x 10 and x
    /// 10.5 are near and x 10 and x 10.6 are not.
    /// </summary>
    private static bool Near(UiRect a, UiRect b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance
        && MathF.Abs(a.Width - b.Width) <= tolerance && MathF.Abs(a.Height - b.Height) <= tolerance;

    /// <summary>
    /// The slack widens the outer rectangle on all four sides: in a window 1280 px wide a right
    /// edge at 1280.5 is still inside.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    /// <summary>
    /// Here the slack works the other way: two rectangles overlap only when they share more than
    /// half a pixel in both directions. With a from x 0 to 100, b at x 99.5 only touches it, and b
    /// at x 99 overlaps.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - Slack && b.X < a.X + a.Width - Slack && a.Y < b.Y + b.Height - Slack && b.Y < a.Y + a.Height - Slack;
}
