/*
 * Finds by reflection which frame callbacks a component's class overrides and caches the answer
 * per type for Lifecycle, which consults it when enabling a component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zumbo.Engine;

/// <summary>Which frame callbacks a component type overrides, so only those get dispatched.</summary>
internal sealed record ComponentTypeInfo(bool HasUpdate, bool HasLateUpdate, bool HasFixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    /// <summary>
    /// An override inherited from an intermediate class counts too, because only a method declared
    /// by Component itself is rejected.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(
        Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "FixedUpdate")));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            is { } declaring && declaring != typeof(Component);
}
