/*
 * Finds by reflection which per-frame callbacks a component type overrides, and caches the answer
 * so each type is inspected only on its first request.
 */
using System.Collections.Immutable;
using System.Reflection;

namespace Skirmish.Platform.Kernel;

/// <summary>Which frame callbacks each component type overrides, found once per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly ImmutableArray<ComponentCallback> FrameCallbacks =
        [ComponentCallback.FixedUpdate, ComponentCallback.Update, ComponentCallback.LateUpdate, ComponentCallback.OnGui];

    private readonly Dictionary<Type, ComponentCallback[]> overridden = [];

    /// <summary>The per-frame callbacks the type overrides.</summary>
    public IReadOnlyList<ComponentCallback> FrameCallbacksOf(Type componentType)
    {
        if (!overridden.TryGetValue(componentType, out var callbacks))
        {
            // The enum member's name doubles as the method name, so renaming just one of them
            // makes the callback silently count as not overridden.
            callbacks = FrameCallbacks.Where(c => Overrides(componentType, c.ToString())).ToArray();
            overridden.Add(componentType, callbacks);
        }

        return callbacks;
    }

    private static bool Overrides(Type type, string methodName)
    {
        var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition rules out a method that hides Component's with new; the declaring
        // type rules out one merely inherited from Component.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
