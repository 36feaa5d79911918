namespace Vettle.Core;

/// <summary>
/// Finds the stored settings of one group that cannot be read, once, when the group is made: each falls back to its
/// default, and the group writes one warning naming them all. A setting that is missing is simply its default.
/// </summary>
internal sealed class SettingsCheck
{
    private readonly Preferences m_preferences;
    private List<string>? m_problems;

    public SettingsCheck(Preferences preferences) => m_preferences = preferences;

    /// <summary>A whole number (a volume, a switch) stored as something else.</summary>
    public void WholeNumber(string key, string fallback)
    {
        if (m_preferences.HasKey(key) && m_preferences.GetInt(key, int.MinValue) == int.MinValue && m_preferences.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            (m_problems ??= []).Add($"{key} is not a whole number (using {fallback})");
        }
    }

    /// <summary>A name that is not one of <paramref name="names"/>, or something stored that is not a name.</summary>
    public void Name(string key, ReadOnlySpan<string> names, string fallback)
    {
        if (!m_preferences.HasKey(key))
        {
            return;
        }

        const string NotAString = "\0";
        var value = m_preferences.GetString(key, NotAString);
        if (value != NotAString)
        {
            foreach (var name in names)
            {
                if (name == value)
                {
                    return;
                }
            }
        }

        var shown = value == NotAString ? "not a name" : $"'{value}', not one of {string.Join(", ", names.ToArray())}";
        (m_problems ??= []).Add($"{key} is {shown} (using {fallback})");
    }

    /// <summary>Writes the group's one warning, when anything could not be read.</summary>
    public void Report(Log log, string group)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (m_problems is not null)
        {
            log.Warning($"[{group}] {string.Join("; ", m_problems)}");
        }
    }
}
