using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hexrail.Engine;

/// <summary>Which of the per-step hooks a component type overrides, found once per type.</summary>
internal readonly record struct ComponentSteps(bool Fixed, bool Frame)
{
    // Facts about types, never about a world: shared by every world, filled once per type.
    private static readonly ConcurrentDictionary<Type, ComponentSteps> s_byType = new();

    public static ComponentSteps Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (!s_byType.TryGetValue(type, out var steps))
        {
            steps = new ComponentSteps(Overrides(type, "OnFixedUpdate"), Overrides(type, "OnUpdate"));
            s_byType.TryAdd(type, steps);
        }

        return steps;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
