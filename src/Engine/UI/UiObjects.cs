using System.Diagnostics.CodeAnalysis;

namespace Hexrail.Engine;

/// <summary>Entry points of the UI model on worlds and scene objects.</summary>
public static class UiObjects
{
    /// <summary>The world's UI system, made and added to the frame on first use.</summary>
    public static UiSystem Ui(this World world)
    {
        var system = world.GetService<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(world);
            world.SetService(system);
            world.AddSystem(system);
        }

        return system;
    }

    /// <summary>The object's <see cref="RectTransform"/>, added when it has none.</summary>
    public static RectTransform GetOrAddRectTransform(this SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>A new child object with a rectangle, for building UI trees in code; returns its rectangle.</summary>
    public static RectTransform CreateUiChild(this SceneObject parent, string name) =>
        parent.CreateChild(name).AddComponent<RectTransform>();

    internal static bool IsAlive([NotNullWhen(true)] SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed && sceneObject.ActiveInHierarchy;
}
