namespace Hexrail.Engine;

/// <summary>
/// A material for UI graphics: a name and named float properties for the backend's UI shader. The greyscale
/// shader reads <see cref="EffectAmountProperty"/> (0 full colour, 1 fully grey). Copy it to change one user
/// without touching the others.
/// </summary>
public sealed class UiMaterial
{
    public const string EffectAmountProperty = "_EffectAmount";

    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);

    public UiMaterial(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/> with its own properties.</summary>
    public UiMaterial(UiMaterial source)
    {
        Name = source.Name;
        foreach (var pair in source.m_floats)
        {
            m_floats[pair.Key] = pair.Value;
        }
    }

    public string Name { get; }

    public void SetFloat(string property, float value) => m_floats[property] = value;

    /// <summary>The property's value, or 0 when it was never set.</summary>
    public float GetFloat(string property) => m_floats.TryGetValue(property, out var value) ? value : 0f;

    public bool HasFloat(string property) => m_floats.ContainsKey(property);

    public override string ToString() => Name;
}
