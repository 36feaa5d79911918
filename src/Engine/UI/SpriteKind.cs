namespace Hexrail.Engine;

/// <summary>How the backend draws a <see cref="Sprite"/>: a procedural shape, a named icon, or a texture file.</summary>
public enum SpriteKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Star,
    StarOutline,
    Coin,
    Icon,
    Texture,
}
