using System.Globalization;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Lookups on collections, texts and scene nodes that answer a default instead of failing.</summary>
public static class UniExtension
{
    public static TValue? Find<TKey, TValue>(this IDictionary<TKey, TValue> map, TKey key) =>
        map.TryGetValue(key, out var value) ? value : default;

    public static void Replace<TKey, TValue>(this IDictionary<TKey, TValue> map, TKey key, TValue value) => map[key] = value;

    /// <summary>Replaces the first element that matches, or appends <paramref name="value"/> when none does.</summary>
    public static void Replace<T>(this List<T> list, Predicate<T> match, T value)
    {
        var index = list.FindIndex(match);
        if (index >= 0)
            list[index] = value;
        else
            list.Add(value);
    }

    /// <summary>The element at <paramref name="no"/>, or the default when there is none there.</summary>
    public static T? At<T>(this IReadOnlyList<T> list, int no) => no >= 0 && no < list.Count ? list[no] : default;

    /// <summary>Removes and returns the last element; the default when the list is empty.</summary>
    public static T? Backspace<T>(this List<T> list)
    {
        if (list.Count == 0)
            return default;
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>The number in a text with digit-group commas ("1,234"); <paramref name="def"/> when it is none.</summary>
    public static int ToInt(this string text, int def) =>
        int.TryParse(text.Replace(",", string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : def;

    /// <summary>
    /// The <typeparamref name="T"/> on the node at <paramref name="path"/> below <paramref name="node"/>,
    /// or on the first of its descendants that has one, inactive nodes included; none when the path leads nowhere.
    /// </summary>
    public static T? Find<T>(this Node node, string path) where T : class =>
        node.Find(path)?.GetComponentInChildren<T>(includeInactive: true);

    /// <summary>The same, below the node of <paramref name="component"/>.</summary>
    public static T? Find<T>(this Component component, string path) where T : class => component.Node.Find<T>(path);

    /// <summary>
    /// Puts <paramref name="target"/> in the place of child <paramref name="childCount"/>: it takes that
    /// child's world position and rotation, its local scale and its position among the children,
    /// and the child is destroyed at once. Keeping the position lets the next exchange find the new model.
    /// </summary>
    public static void Exchange(this Node node, int childCount, Node target)
    {
        var old = node.Children[childCount];
        target.SetParent(node, worldPositionStays: false);
        target.Position = old.Position;
        target.Rotation = old.Rotation;
        target.LocalScale = old.LocalScale;
        old.DestroyImmediate();
        target.SiblingIndex = childCount;
    }

    /// <summary>Shows child <paramref name="childNo"/> and hides every other child.</summary>
    public static void ChildSwitch(this Node node, int childNo)
    {
        for (var i = 0; i < node.Children.Count; i++)
            node.Children[i].SetActive(i == childNo);
    }

    public static void SetLayerAll(this Node node, int layer)
    {
        foreach (var each in node.SelfAndDescendants())
            each.Layer = layer;
    }

    public static void ClearChildAll(this Node node)
    {
        foreach (var child in node.Children.ToArray())
            child.DestroyImmediate();
    }
}
