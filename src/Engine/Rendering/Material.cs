namespace Hexrail.Engine;

/// <summary>How a surface is drawn: a colour and named float properties the backend's shader reads (for
/// example "_EffectAmount", 0 = full colour, 1 = fully grey).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> m_floats;

    public Material(string name = "Material")
    {
        Name = name;
        m_floats = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    private Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        m_floats = new Dictionary<string, float>(source.m_floats, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public void SetFloat(string name, float value) => m_floats[name] = value;

    /// <summary>The property's value, or <paramref name="defaultValue"/> when it was never set.</summary>
    public float GetFloat(string name, float defaultValue = 0f) => m_floats.TryGetValue(name, out var value) ? value : defaultValue;

    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    /// <summary>An independent copy: changing one never changes the other.</summary>
    public Material Clone() => new(this);

    public override string ToString() => Name;
}
