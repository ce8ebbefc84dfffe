using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zumbo.Engine;

/// <summary>
/// Maps the component type names written in documents to component types. Knows the engine's
/// own components from the start; the game registers its own.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _names = [];

    public ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    public void Register<T>(string name) where T : Component, new() => Register(name, typeof(T));

    /// <summary>
    /// Registers every public concrete component type of <paramref name="assembly"/> that has a
    /// public parameterless constructor, by its type name (nested types as "Outer.Inner").
    /// </summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters &&
                type.GetConstructor(Type.EmptyTypes) is not null)
                Register(NameFor(type), type);
        }
    }

    public bool TryGetType(string name, [NotNullWhen(true)] out Type? type) => _types.TryGetValue(name, out type);

    /// <summary>The name documents use for <paramref name="type"/> (its first registered name), or null.</summary>
    public string? NameOf(Type type) => _names.GetValueOrDefault(type);

    /// <summary>A type's name without namespace, nested types prefixed by their declaring types.</summary>
    internal static string NameFor(Type type) =>
        type.DeclaringType is { } outer ? $"{NameFor(outer)}.{type.Name}" : type.Name;

    private void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_types.TryGetValue(name, out var existing))
        {
            if (existing == type)
                return;
            throw new ArgumentException(
                $"Component name '{name}' is taken by {existing.FullName}; register {type.FullName} under another name.",
                nameof(name));
        }
        _types.Add(name, type);
        _names.TryAdd(type, name);
    }
}
