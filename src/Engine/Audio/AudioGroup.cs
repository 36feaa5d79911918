namespace Hexrail.Engine;

/// <summary>A volume group: every sound is heard at master × its own group × its own volume.</summary>
public enum AudioGroup
{
    Master,
    Effects,
    Music,
}
