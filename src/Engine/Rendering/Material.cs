namespace Hexrail.Engine;

/// <summary>How a surface is drawn: a colour and named float properties the backend's shader reads (for
/// example "_EffectAmount", 0 = full colour, 1 = fully grey).</summary>
public sealed class Material
{
    // Made with the first property: most copies (one per renderer) only ever change their colour.
    private Dictionary<string, float>? m_floats;

    public Material(string name = "Material") => Name = name;

    private Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        if (source.m_floats is { Count: > 0 } floats)
        {
            m_floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        }
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        (m_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>The property's value, or <paramref name="defaultValue"/> when it was never set.</summary>
    public float GetFloat(string name, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        return m_floats is not null && m_floats.TryGetValue(name, out var value) ? value : defaultValue;
    }

    public bool HasFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return m_floats is not null && m_floats.ContainsKey(name);
    }

    /// <summary>An independent copy: changing one never changes the other.</summary>
    public Material Clone() => new(this);

    public override string ToString() => Name;
}
