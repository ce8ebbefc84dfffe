using System.Collections.Concurrent;
using System.Reflection;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// A control that a window binds: a slash path below the window's node and the element expected
/// there. A window declares each one it uses as a static field, so the registry can check a
/// window's layout when it takes the window, and a test can check every window's.
/// </summary>
public abstract class UIControl(string path, Type element)
{
    private static readonly ConcurrentDictionary<Type, UIControl[]> Declared = new();

    public string Path { get; } = path;

    /// <summary>The component expected at the path, or <see cref="Node"/> for a node of any kind.</summary>
    public Type Element { get; } = element;

    /// <summary>What is wrong with the control under <paramref name="root"/>, or null when it is there.</summary>
    public string? Fault(Node root)
    {
        if (UIPath.Find(root, Path) is not { } node)
            return $"'{Path}' is missing";
        if (Element == typeof(Node))
            return null;
        // A control handles the pointer on its own node; texts and images may sit below it.
        if (Element.IsAssignableTo(typeof(Selectable)))
            return node.Components.Any(c => Element.IsInstanceOfType(c)) ? null : $"'{Path}' has no {Element.Name}";
        return node.GetComponentsInChildren<Component>(includeInactive: true).Any(Element.IsInstanceOfType)
            ? null
            : $"'{Path}' has no {Element.Name} on it or below it";
    }

    /// <summary>
    /// The controls window class <paramref name="window"/> declares (its static fields holding a
    /// control or a list of them), its base classes' included.
    /// </summary>
    public static IReadOnlyList<UIControl> Of(Type window) => Declared.GetOrAdd(window, static type =>
    [
        .. Hierarchy(type).SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .SelectMany(f => f.GetValue(null) switch
            {
                UIControl control => [control],
                IEnumerable<UIControl> controls => controls,
                _ => [],
            }),
    ]);

    /// <summary>What is wrong with <paramref name="node"/> as the layout of <paramref name="window"/>; empty when nothing.</summary>
    public static List<string> Faults(Type window, Node node) => [.. Of(window).Select(c => c.Fault(node)).OfType<string>().Distinct()];

    private static IEnumerable<Type> Hierarchy(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            yield return t;
    }

    public override string ToString() => $"{Path} ({Element.Name})";
}

/// <summary>A control whose element is a <typeparamref name="T"/>.</summary>
public sealed class UIControl<T>(string path) : UIControl(path, typeof(T)) where T : class;
