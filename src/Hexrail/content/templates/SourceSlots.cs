namespace Hexrail.Content.Templates;

/// <summary>The three item slots of a source cell, in a triangle on its raised base.</summary>
internal static class SourceSlots
{
    // A source shows every item it can hold.
    public const int Count = GridGenerator.MaxSourceAmount;

    /// <summary>Adds the slot children "Container0".."Container2" to <paramref name="root"/>.</summary>
    public static SceneObject?[] Add(SceneObject root)
    {
        var containers = new SceneObject?[Count];
        for (var i = 0; i < Count; i++)
        {
            // One slot toward the viewer's top, the others below left and right.
            var angle = (90f + (120f * i)) * MathX.Deg2Rad;
            var slot = root.CreateChild("Container" + (char)('0' + i));
            slot.Transform.LocalPosition = new Vec3(0.4f * MathF.Cos(angle), 0.2f, 0.4f * MathF.Sin(angle));
            containers[i] = slot;
        }

        return containers;
    }
}
