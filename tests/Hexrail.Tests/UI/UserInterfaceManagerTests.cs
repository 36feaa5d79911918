/*
 * Checks how UserInterfaceManager builds its views from templates at start-up and switches between
 * them by name. Each test makes a ViewScene from the name of the start view followed by the names
 * of the views to create. The first Frame lets the manager create them, and Show then asks for a
 * view by name. Calls records hiding as "-Name" and showing as "+Name" in the order they happen,
 * so the tests can check sequence as well as final state.
 */
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

public sealed class UserInterfaceManagerTests
{
    [Fact]
    public void Start_up_creates_every_view_under_the_manager_and_shows_the_start_view_only()
    {
        using var scene = new ViewScene("Menu", "Menu", "Play", "End");

        scene.Frame();

        var menu = scene.View("Menu");
        var others = new[] { scene.View("Play"), scene.View("End") };
        Assert.True(menu.Shown);
        Assert.All(others, view => Assert.True(view.Hidden));
        Assert.Same(menu, scene.Manager.ActiveView);
        // Start-up hides the views in template order, then shows the start view. With two views
        // that makes three entries, which is why other tests read Calls from index 3.
        Assert.Equal(["-Menu", "-Play", "-End", "+Menu"], scene.Calls);
        Assert.All([menu, .. others], view =>
        {
            Assert.Same(scene.Manager.Transform, view.Transform.Parent);
            Assert.Equal(new Vec3(1f, 2f, 3f), view.Transform.Position);
            Assert.Same(scene.Manager.UserInterfaceInterrupts, view.UserInterfaceInterrupts);
            Assert.True(view.IsActiveAndEnabled, "a hidden view keeps running");
        });
        Assert.Empty(scene.World.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_unknown_name_hides_the_current_view_shows_nothing_and_logs_an_error()
    {
        using var scene = new ViewScene("Menu", "Menu", "Play");
        scene.Frame();

        scene.Show("Shop");

        Assert.Equal(["No view with name 'Shop' available."], scene.World.LogCapture.Messages(LogLevel.Error));
        Assert.True(scene.View("Menu").Hidden);
        Assert.True(scene.View("Play").Hidden);
        // The failed switch leaves ActiveView on the menu although the menu is now hidden.
        Assert.Same(scene.View("Menu"), scene.Manager.ActiveView);

        scene.Show("Play");

        Assert.True(scene.View("Play").Shown);
        // The first "-Menu" comes from the failed switch to "Shop". The second comes from the
        // switch to "Play", which hides the active view again because that is still the menu.
        Assert.Equal(["-Menu", "-Menu", "+Play"], scene.Calls[3..]);
    }

    [Fact]
    public void A_switch_before_the_first_frame_finds_no_views()
    {
        using var scene = new ViewScene("Menu", "Menu");

        // The manager creates its views in the first frame, so even a valid name is unknown here.
        // The failed call must not stop the normal start-up that follows.
        scene.Show("Menu");

        Assert.Equal(["No view with name 'Menu' available."], scene.World.LogCapture.Messages(LogLevel.Error));
        scene.Frame();
        Assert.True(scene.View("Menu").Shown);
    }

    [Fact]
    public void Showing_the_active_view_again_reruns_its_activation_with_the_new_payload()
    {
        using var scene = new ViewScene("Menu", "Menu", "End");
        scene.Frame();
        var first = new object();
        var second = new EndScreenParameters("You won", 3000, 5000, 2, 10, 4);

        scene.Show("End", first);
        scene.Show("End", second);

        var end = scene.View("End");
        Assert.True(end.Shown);
        // Asking for the view already shown is not skipped: it is hidden and activated again,
        // which is how the second payload reaches it.
        Assert.Equal(["-Menu", "+End", "-End", "+End"], scene.Calls[3..]);
        Assert.Same(first, end.Payloads[0]);
        Assert.Equal(second, end.Payloads[1]);
        // At start-up the start view is activated without a payload.
        Assert.Null(scene.View("Menu").Payloads[0]);
    }

    [Fact]
    public void A_duplicate_name_a_template_without_a_view_or_a_broken_one_is_logged_and_left_out()
    {
        using var scene = new ViewScene("Menu", "Menu");
        // Placed first, so the test also shows that a template that throws does not keep the later
        // ones from being created.
        scene.Manager.m_viewPrefabs.Insert(0, new Template("Broken", _ => throw new InvalidOperationException("no font")));
        scene.Manager.m_viewPrefabs.Add(scene.ViewTemplate("Menu", templateName: "MenuCopy"));
        scene.Manager.m_viewPrefabs.Add(new Template("Bare", root => root.AddComponent<CanvasGroup>()));

        scene.Frame();
        // A second frame shows that the errors are logged once: the list below must hold exactly
        // three.
        scene.Frame();

        var errors = scene.World.LogCapture.Messages(LogLevel.Error);
        Assert.Contains("'Broken'", errors[0], StringComparison.Ordinal);
        Assert.Contains("no font", errors[0], StringComparison.Ordinal);
        Assert.Equal(
            [
                "[UserInterfaceManager::OnStart] Duplicate view name 'Menu' (template 'MenuCopy'); the first view of that name is kept.",
                "[UserInterfaceManager::OnStart] View template 'Bare' has no UserInterfaceView on its root; it is left out.",
            ],
            errors.Skip(1));
        var kept = scene.View("Menu");
        // The object is named after its template, so "Menu" and not "MenuCopy" proves that the
        // first of the two was kept.
        Assert.Equal("Menu", kept.SceneObject.Name);
        Assert.True(kept.Shown);
        // One child means that none of the three rejected templates left an object under the
        // manager.
        Assert.Equal(1, scene.Manager.Transform.ChildCount);
    }

    [Fact]
    public void A_disabled_manager_ignores_view_changes_until_enabled_again()
    {
        using var scene = new ViewScene("Menu", "Menu", "Play");
        scene.Frame();

        scene.Manager.Enabled = false;
        // Ignored while the manager is disabled, so the menu stays; the view has to be asked for
        // again once the manager is enabled.
        scene.Show("Play");
        Assert.True(scene.View("Menu").Shown);

        scene.Manager.Enabled = true;
        scene.Show("Play");
        Assert.True(scene.View("Play").Shown);
    }
}
