using System.Collections.Concurrent;
using System.Reflection;

namespace Hexrail.Engine;

/// <summary>Which of the per-step hooks a component type overrides, found once per type.</summary>
internal readonly record struct ComponentSteps(bool Fixed, bool Frame)
{
    // Facts about types, never about a world: shared by every world, filled once per type.
    private static readonly ConcurrentDictionary<Type, ComponentSteps> s_byType = new();

    public static ComponentSteps Of(Type type) => s_byType.GetOrAdd(type, static t => new ComponentSteps(
        Overrides(t, "OnFixedUpdate"),
        Overrides(t, "OnUpdate")));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
