namespace Vettle.Core;

/// <summary>
/// The six steering keys, one per direction (0 right, 1 up-right, 2 up-left, 3 left, 4 down-left,
/// 5 down-right; see <see cref="SteeringDirections"/>). Defaults D, E, W, A, Z, X. Each binding is kept in the
/// preferences store as a key name under its own readable key, <c>input.steer.right</c>,
/// <c>input.steer.up-right</c>, <c>input.steer.up-left</c>, <c>input.steer.left</c>,
/// <c>input.steer.down-left</c> and <c>input.steer.down-right</c>; a direction without one uses its default. A
/// stored binding that cannot be used (not a key name, a reserved key, or a key two directions share) falls back
/// to the default, with one warning in the log when the bindings are read. The arrows always steer as well and
/// are not part of the bindings.
/// </summary>
/// <remarks>
/// One set per world (<see cref="Of"/>), read from the world's preferences on first use. A change made through
/// <see cref="Rebind"/> or <see cref="ResetToDefaults"/> is saved at once and steers from the next frame on.
/// </remarks>
public sealed class SteeringBindings
{
    /// <summary>What every preference key of the bindings starts with.</summary>
    public const string PreferencePrefix = "input.steer.";

    private static readonly string[] s_directionNames = ["right", "up-right", "up-left", "left", "down-left", "down-right"];
    private static readonly Key[] s_defaults = [Key.D, Key.E, Key.W, Key.A, Key.Z, Key.X];

    private readonly Key[] m_keys = new Key[SteeringDirections.Count];
    private readonly Preferences? m_preferences;

    /// <summary>The default bindings, kept in memory only.</summary>
    public SteeringBindings() => Array.Copy(s_defaults, m_keys, m_keys.Length);

    /// <summary>The bindings stored in <paramref name="preferences"/>; changes are saved there.</summary>
    public SteeringBindings(Preferences preferences, Log log)
        : this()
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        m_preferences = preferences;
        Load(preferences, log);
    }

    /// <summary>Raised after a binding changed (a rebind or a reset that changed something).</summary>
    public event Action? Changed;

    /// <summary>The key of <paramref name="direction"/> (0 to 5).</summary>
    public Key this[int direction] => m_keys[CheckDirection(direction)];

    /// <summary>The bindings of the running world, read from its preferences on first use.</summary>
    public static SteeringBindings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new SteeringBindings(world.Preferences, world.Log));
    }

    public static Key DefaultKey(int direction) => s_defaults[CheckDirection(direction)];

    /// <summary>"right", "up-right", "up-left", "left", "down-left" or "down-right".</summary>
    public static string DirectionName(int direction) => s_directionNames[CheckDirection(direction)];

    /// <summary>The preference key that stores the binding of <paramref name="direction"/>, e.g. <c>input.steer.up-left</c>.</summary>
    public static string PreferenceKey(int direction) => PreferencePrefix + DirectionName(direction);

    /// <summary>
    /// Whether <paramref name="key"/> may steer. Reserved: Escape (pause and back), Enter, Space and Tab (the
    /// menus), the arrows (they always steer), R (restart), F (fast-forward), M (mute), H (a hint), F1–F12 (the window and the
    /// development keys) and the Shift, Alt and Control keys (they combine with others).
    /// </summary>
    public static bool CanBind(Key key) => key switch
    {
        Key.None or Key.Escape or Key.Enter or Key.Space or Key.Tab => false,
        Key.Left or Key.Right or Key.Up or Key.Down => false,
        Key.R or Key.F or Key.M or Key.H => false,
        >= Key.F1 and <= Key.F12 => false,
        Key.LeftShift or Key.RightShift or Key.LeftAlt or Key.RightAlt or Key.LeftControl or Key.RightControl => false,
        _ => Enum.IsDefined(key),
    };

    /// <summary>The direction <paramref name="key"/> steers toward, or -1 when it steers none.</summary>
    public int DirectionOf(Key key)
    {
        for (var d = 0; d < m_keys.Length; d++)
        {
            if (m_keys[d] == key)
            {
                return d;
            }
        }

        return -1;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="direction"/> and saves the change. The key it replaces no
    /// longer steers; if another direction had <paramref name="key"/>, the two swap, so every direction keeps a
    /// key of its own. A reserved key (<see cref="CanBind"/>) is refused: false, nothing changes.
    /// </summary>
    public bool Rebind(int direction, Key key)
    {
        CheckDirection(direction);
        if (!CanBind(key))
        {
            return false;
        }

        var old = m_keys[direction];
        if (old == key)
        {
            return true;
        }

        var other = DirectionOf(key);
        m_keys[direction] = key;
        Store(direction);
        if (other >= 0)
        {
            m_keys[other] = old;
            Store(other);
        }

        Changed?.Invoke();
        return true;
    }

    /// <summary>Every direction back to its default key; the stored bindings are removed.</summary>
    public void ResetToDefaults()
    {
        var changed = false;
        for (var d = 0; d < m_keys.Length; d++)
        {
            changed |= m_keys[d] != s_defaults[d];
            m_keys[d] = s_defaults[d];
            m_preferences?.DeleteKey(PreferenceKey(d));
        }

        if (changed)
        {
            Changed?.Invoke();
        }
    }

    private void Store(int direction)
    {
        if (m_preferences is not { } preferences)
        {
            return;
        }

        // A default is stored too: the file then says what steers, whatever later defaults become.
        preferences.SetString(PreferenceKey(direction), KeyNames.NameOf(m_keys[direction]));
    }

    private void Load(Preferences preferences, Log log)
    {
        List<string>? problems = null;
        var shared = false;
        for (var d = 0; d < m_keys.Length; d++)
        {
            var preferenceKey = PreferenceKey(d);
            if (!preferences.HasKey(preferenceKey))
            {
                continue;
            }

            var text = preferences.GetString(preferenceKey, "");
            if (KeyNames.TryParse(text, out var key) && CanBind(key.Value))
            {
                m_keys[d] = key.Value;
            }
            else
            {
                (problems ??= []).Add(string.IsNullOrEmpty(text) ? $"{preferenceKey} is not a key name" : $"{preferenceKey} = {EchoText.Quote(text, '\'')} is not a key that can steer");
            }
        }

        for (var d = 0; d < m_keys.Length; d++)
        {
            var first = DirectionOf(m_keys[d]);
            if (first != d)
            {
                (problems ??= []).Add($"{PreferenceKey(first)} and {PreferenceKey(d)} share {KeyNames.NameOf(m_keys[d])}");
                Array.Copy(s_defaults, m_keys, m_keys.Length);
                shared = true;
                break;
            }
        }

        if (problems is not null)
        {
            var outcome = shared ? "all six steer with their default keys" : "those steer with their default keys";
            log.Warning($"[SteeringBindings] {string.Join("; ", problems)}: {outcome}");
        }
    }

    private static int CheckDirection(int direction)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(direction);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(direction, SteeringDirections.Count);
        return direction;
    }
}
