namespace Hexrail.Engine;

/// <summary>Draws a world; the headless host has none.</summary>
public interface IRenderer
{
    void Render(World world);
}
