/*
 * Checks how the six steering keys are bound, saved and loaded again, using a file system and a
 * log held in memory. Each Open builds new Preferences and new SteeringBindings over the same
 * m_files, so a second Open within a test stands for the next start of the game and sees only what
 * was saved. KeysOf turns a set into one string in direction order, from right (0)
 * counter-clockwise to down-right (5), which lets a test compare all six at once.
 */
using Vettle.Core;
using EngineKey = Hexrail.Engine.Key;

namespace Hexrail.Tests.Input;

public sealed class SteeringBindingsTests
{
    private const string PrefsPath = "data/prefs.json";

    private readonly MemoryFileSystem m_files = new();
    private readonly MemoryLogSink m_sink = new();
    private readonly Log m_log = new();

    /// <summary>
    /// The sink is attached before any Open, because loading the bindings is what logs the warnings
    /// some tests count.
    /// </summary>
    public SteeringBindingsTests() => m_log.AddSink(m_sink);

    private Preferences OpenPreferences() => new(m_files, PrefsPath, m_log);

    private SteeringBindings Open() => new(OpenPreferences(), m_log);

    private static string KeysOf(SteeringBindings bindings)
    {
        var names = new string[6];
        for (var d = 0; d < 6; d++)
        {
            names[d] = KeyNames.NameOf(bindings[d]);
        }

        return string.Join(' ', names);
    }

    [Fact]
    public void Defaults_are_d_e_w_a_z_x_under_readable_keys()
    {
        var bindings = Open();

        Assert.Equal("D E W A Z X", KeysOf(bindings));
        Assert.Equal(
            ["input.steer.right", "input.steer.up-right", "input.steer.up-left", "input.steer.left", "input.steer.down-left", "input.steer.down-right"],
            Enumerable.Range(0, 6).Select(SteeringBindings.PreferenceKey));
        // Reading the defaults must not write them: the file appears only once something is
        // rebound.
        Assert.False(m_files.Exists(PrefsPath));
        Assert.Empty(m_sink.Entries);
    }

    [Fact]
    public void A_rebind_is_saved_at_once_and_read_back_by_the_next_start()
    {
        var bindings = Open();
        var changes = 0;
        bindings.Changed += () => changes++;

        Assert.True(bindings.Rebind(3, EngineKey.J));

        Assert.Equal(1, changes);
        Assert.Equal(3, bindings.DirectionOf(EngineKey.J));
        // A was the default of direction 3; once replaced it steers nothing, which DirectionOf
        // reports as -1.
        Assert.Equal(-1, bindings.DirectionOf(EngineKey.A));
        // Rebind writes the file itself, as no save is called here. The key is stored by name
        // under its direction's entry.
        Assert.Contains("\"input.steer.left\":\"J\"", m_files.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.Equal("D E W J Z X", KeysOf(Open()));
    }

    [Fact]
    public void Taking_another_directions_key_swaps_the_two()
    {
        var bindings = Open();

        // E belongs to direction 1, so direction 1 receives D in exchange. No key ends up on two
        // directions and no direction without one.
        Assert.True(bindings.Rebind(0, EngineKey.E));

        Assert.Equal("E D W A Z X", KeysOf(bindings));
        Assert.Equal("E D W A Z X", KeysOf(Open()));
    }

    [Theory]
    [InlineData(EngineKey.Escape)]
    [InlineData(EngineKey.Enter)]
    [InlineData(EngineKey.Space)]
    [InlineData(EngineKey.Tab)]
    [InlineData(EngineKey.Up)]
    [InlineData(EngineKey.R)]
    [InlineData(EngineKey.F)]
    [InlineData(EngineKey.M)]
    [InlineData(EngineKey.H)]
    [InlineData(EngineKey.F11)]
    [InlineData(EngineKey.LeftShift)]
    [InlineData(EngineKey.None)]
    public void Reserved_keys_are_refused(EngineKey key)
    {
        var bindings = Open();

        Assert.False(SteeringBindings.CanBind(key));
        // A refusal is a false return that changes no binding and writes no file.
        Assert.False(bindings.Rebind(1, key));
        Assert.Equal("D E W A Z X", KeysOf(bindings));
        Assert.False(m_files.Exists(PrefsPath));
    }

    [Fact]
    public void Reset_puts_every_default_back_and_clears_the_store()
    {
        var bindings = Open();
        bindings.Rebind(0, EngineKey.L);
        bindings.Rebind(5, EngineKey.D9);
        // Counting begins after the two rebinds, so only the resets can raise it. The second reset
        // finds nothing to change and must stay silent, hence a total of 1.
        var changes = 0;
        bindings.Changed += () => changes++;

        bindings.ResetToDefaults();
        bindings.ResetToDefaults();

        Assert.Equal(1, changes);
        Assert.Equal("D E W A Z X", KeysOf(bindings));
        // The entries are removed, not overwritten with the default names, while the file itself
        // stays.
        Assert.DoesNotContain("input.steer", m_files.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// An unknown name, a reserved key or a value of the wrong type costs only its own direction:
    /// in the second case K still steers right while left returns to A. A key shared by two
    /// directions puts all six back, even though the other four were not at fault.
    /// </summary>
    [Theory]
    [InlineData("{\"string\":{\"input.steer.left\":\"Banana\"}}", "D E W A Z X", "input.steer.left = 'Banana' is not a key that can steer")]
    [InlineData("{\"string\":{\"input.steer.left\":\"Escape\",\"input.steer.right\":\"K\"}}", "K E W A Z X", "input.steer.left = 'Escape' is not a key that can steer")]
    [InlineData("{\"int\":{\"input.steer.up-left\":7}}", "D E W A Z X", "input.steer.up-left is not a key name")]
    [InlineData("{\"string\":{\"input.steer.right\":\"Q\",\"input.steer.left\":\"Q\"}}", "D E W A Z X", "input.steer.right and input.steer.left share Q: all six steer with their default keys")]
    public void An_unreadable_binding_falls_back_to_its_default_with_one_warning(string file, string keys, string warning)
    {
        m_files.WriteAllTextAtomic(PrefsPath, file);

        var bindings = Open();

        Assert.Equal(keys, KeysOf(bindings));
        var logged = Assert.Single(m_sink.Messages(LogLevel.Warning));
        Assert.Contains(warning, logged, StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_preferences_file_gives_the_defaults()
    {
        m_files.WriteAllTextAtomic(PrefsPath, "{ not json");

        var bindings = Open();

        Assert.Equal("D E W A Z X", KeysOf(bindings));
        // Either level will do, and more than one entry is accepted; the test asks only that the
        // damage is reported.
        Assert.NotEmpty(m_sink.Messages(LogLevel.Warning).Concat(m_sink.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_world_keeps_one_set_saved_in_its_preferences()
    {
        using var world = new World();

        var bindings = SteeringBindings.Of(world);
        bindings.Rebind(2, EngineKey.O);

        // Of must hand out the same object for the same world, so a rebind made through one caller
        // is seen by the others.
        Assert.Same(bindings, SteeringBindings.Of(world));
        Assert.Equal("input.steer.up-left", SteeringBindings.PreferenceKey(bindings.DirectionOf(EngineKey.O)));
        Assert.Equal("O", world.Preferences.GetString("input.steer.up-left"));
    }
}
