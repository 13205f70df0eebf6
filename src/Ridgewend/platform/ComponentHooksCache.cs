/*
 * Works out by reflection which frame hooks a component type overrides, and keeps the answer per
 * type so that later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgewend.Platform;

internal static class ComponentHooksCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    internal static ComponentHooks Find(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = ComponentHooks.None;
        if (Overrides(t, nameof(Component.OnUpdate)))
            hooks |= ComponentHooks.Update;
        if (Overrides(t, nameof(Component.OnLateUpdate)))
            hooks |= ComponentHooks.LateUpdate;
        if (Overrides(t, nameof(Component.OnFixedStep)))
            hooks |= ComponentHooks.FixedStep;
        return hooks;
    });

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The base definition belongs to the class that first declared the method, so a different
        // declaring type means an override, even one inherited from an intermediate class.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
