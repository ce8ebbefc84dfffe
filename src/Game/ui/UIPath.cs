using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// How windows and widgets reach their controls: a slash path of node names below a node;
/// an element at a path is the one on that node or, failing that, the first below it.
/// </summary>
public static class UIPath
{
    public static Node? Find(Node root, string path) => path.Length == 0 ? root : root.Find(path);

    public static T? Get<T>(Node root, string path) where T : class =>
        Find(root, path) is { } node ? node.GetComponent<T>() ?? node.GetComponentInChildren<T>(includeInactive: true) : null;

    public static void SetText(Node root, string path, string text)
    {
        if (Get<Label>(root, path) is { } label)
            label.Text = text;
    }

    public static void SetActive(Node root, string path, bool active) => Find(root, path)?.SetActive(active);
}
