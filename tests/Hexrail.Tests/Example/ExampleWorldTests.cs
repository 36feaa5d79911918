/*
 * Boots the example game in a World and plays it through its input, one stepped frame at a time.
 * Each test calls ExampleSetup.Build, takes a step of zero length and then runs Frames before it
 * looks at anything. The helpers find the systems under the root of the persistent scene, so they
 * work only once the boot has made it. xUnit creates a new instance for each test, so every test
 * gets its own world, disposed at its end.
 */
using Hexrail.Content;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.Example;

public sealed class ExampleWorldTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            m_world.Step(Step);
        }
    }

    private UserInterfaceManager Views() => Systems().FindChild(ExampleContent.UserInterfaceName)!.GetComponent<UserInterfaceManager>()!;

    /// <summary>
    /// Assert.Single makes each lookup a check as well: it fails if the persistent scene has no
    /// root object or more than one.
    /// </summary>
    private SceneObject Systems() => Assert.Single(m_world.Scenes.PersistentScene.RootObjects);

    /// <summary>
    /// Only a view at full alpha counts, so one caught in mid-fade is missing from the result. The
    /// order is that of the array below, not the order of showing.
    /// </summary>
    private string[] ShownViews()
    {
        var manager = Views();
        return new[] { PrincipalGameManager.MainMenuView, PrincipalGameManager.GameplayView, PrincipalGameManager.EndScreenView }
            .Where(name => manager.TryGetView(name, out var view) && view.m_canvasGroup!.Alpha == 1f)
            .ToArray();
    }

    [Fact]
    public void The_boot_builds_every_system_hands_over_to_the_example_scene_and_shows_the_main_menu()
    {
        ExampleSetup.Build(m_world);
        m_world.Step(0f);
        Frames(3);

        Assert.Equal(
            [ExampleContent.MessageSystemName, ExampleContent.UserInterfaceName, ExampleContent.TimeManagerName, ExampleContent.PoolSystemName, ExampleContent.GameManagerName],
            Enumerable.Range(0, Systems().Transform.ChildCount).Select(i => Systems().Transform.GetChild(i).SceneObject.Name));
        Assert.Equal(ExampleSetup.ExampleSceneName, m_world.Scenes.ActiveScene.Name);
        // The hand-over must also unload the boot scene, not just activate the example scene.
        Assert.Null(m_world.Scenes.GetSceneByName(ExampleSetup.BootSceneName));
        Assert.NotNull(MessageSystem.Instance);
        Assert.NotNull(TimeManager.Instance);
        Assert.NotNull(PoolSystem.Instance);
        Assert.Equal(ExampleContent.MarkerPoolSize, Systems().FindChild(ExampleContent.PoolSystemName)!.FindChild("Pools")!.Transform.ChildCount);
        Assert.Equal([PrincipalGameManager.MainMenuView], ShownViews());
        Assert.Empty(m_world.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Space_starts_the_game_which_ends_on_the_end_screen_and_a_tap_there_prepares_the_next()
    {
        // A round of 0.5 s lasts about 30 frames, so the 40 frames stepped below leave some over
        // for the change to the end screen.
        ExampleSetup.Build(m_world, ExampleSetup.CreateBootConfiguration(duration: 0.5f));
        m_world.Step(0f);
        Frames(2);

        m_world.Input.TapKey(Key.Space);
        Frames(1);
        Assert.Equal([PrincipalGameManager.GameplayView], ShownViews());

        Frames(40);
        Assert.Equal([PrincipalGameManager.EndScreenView], ShownViews());
        Assert.True(Views().TryGetView(PrincipalGameManager.EndScreenView, out var end));
        Assert.Same(end, Views().ActiveView);

        // A tap is a touch that is held and then lifted; the menu is checked one frame after the
        // lift.
        m_world.Input.SetTouch(m_world.Input.ScreenSize * 0.5f);
        Frames(2);
        m_world.Input.SetTouch(null);
        Frames(1);

        Assert.Equal([PrincipalGameManager.MainMenuView], ShownViews());
        // Boot and progress lines are dropped so that the rest can be compared as one exact
        // sequence. "Game Prepared!" stands in it twice: once after the boot and once after the
        // clean-up that follows the tap.
        var lines = m_world.LogCapture.Messages(LogLevel.Info).Where(l => !l.StartsWith("RUNNING: ", StringComparison.Ordinal) && !l.Contains("[BootLoader]", StringComparison.Ordinal));
        Assert.Equal(["Game Prepared!", "START GAME!", "Game Started!", "Game Ended!", "NEW GAME!", "Game Cleaned Up!", "Game Prepared!"], lines);
    }
}
