using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Engine.UI.Fonts;

namespace Zumbo.Tests.UI;

/// <summary>
/// What is wrong with the texts on screen: a text that spills out of its rectangle, a letter no shipped font has,
/// Korean while another language is chosen, a label cut by the window's edge.
/// </summary>
internal static class ScreenTextFaults
{
    private static readonly FontChain Fonts = FontChain.Load(FontChain.Listed(System.IO.Path.Combine(AppContext.BaseDirectory, "fonts"))).Chain
        ?? throw new InvalidOperationException("The shipped fonts are missing from the test's output.");

    // Layout measures with the shipped fonts' advances, as the window draws them.
    internal static void UseShippedFonts(NullBackend backend) => backend.MeasureText = Fonts.Measure;

    /// <summary>What is wrong with the labels on screen now, one line each.</summary>
    internal static IEnumerable<string> Of(int language) =>
        Of(language, GameContext.Current.Windows._canvas.Where(c => !c.IsDestroyed).Select(c => c.Node));

    internal static IEnumerable<string> Of(int language, IEnumerable<Node> roots, Node? followsWorld = null)
    {
        foreach (var root in roots.Where(r => r.ActiveInHierarchy))
        {
            // Each language is named in its own letters in the list of languages.
            var languageNames = root.GetComponentsInChildren<Dropdown>(includeInactive: true).SelectMany(d => d.Options).ToHashSet();
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                var text = label.PlainText;
                if (!label.Node.ActiveInHierarchy || !label.Enabled || text.Trim().Length == 0 || label.Color.A <= 0f || Faded(label.Node))
                    continue;
                var where = $"{Path(label.Node)} \"{text.Replace("\n", "\\n")}\"";
                if (language != 0 && UILanText.IsKorean(text) && !languageNames.Contains(text))
                    yield return $"{where} is Korean";
                if (Fonts.Missing(text).ToList() is [_, ..] missing)
                    yield return $"{where} has letters no font has: {string.Join(" ", missing.Select(c => $"U+{c:X4}"))}";
                if (Overflows(label) is { } overflow)
                    yield return $"{where} {overflow}";
                if ((followsWorld is null || !Within(label.Node, followsWorld)) && CutByScreen(label) is { } cut)
                    yield return $"{where} {cut}";
            }
        }
    }

    // Text that spills out of its rectangle: wider than it without wrapping, or more lines than its height holds.
    private static string? Overflows(Label label)
    {
        if (label.Overflow is TextOverflow.Shrink or TextOverflow.Truncate or TextOverflow.Ellipsis)
            return null;
        var size = label.Rect.Size;
        var layout = label.Layout;
        if (!label.Wrap && layout.Width > size.X + 1f)
            return $"is {layout.Width:0} wide in {size.X:0}";
        var lines = Math.Max(1, (int)((size.Y + 1f) / layout.LineHeight));
        if (layout.Lines.Count > lines)
            return $"takes {layout.Lines.Count} lines where {size.Y:0} holds {lines}";
        return null;
    }

    // A label partly outside the window, in window pixels as the canvas scales it; a list's masked rows aside.
    private static string? CutByScreen(Label label)
    {
        if (label.GetComponent<UiRect>() is not { } rect || label.GetComponentInParent<Canvas>() is not { } canvas
            || label.Node.GetComponentInParent<RectMask>() is not null)
            return null;
        var box = rect.CanvasRect;
        var min = canvas.CanvasToScreen(new Vector2(box.X, box.YMax));
        var max = canvas.CanvasToScreen(new Vector2(box.XMax, box.Y));
        var screen = new Vector2(canvas.Size.X * canvas.Scale, canvas.Size.Y * canvas.Scale);
        return min.X < -1f || min.Y < -1f || max.X > screen.X + 1f || max.Y > screen.Y + 1f
            ? $"is cut by the window's edge at {min.X:0},{min.Y:0}-{max.X:0},{max.Y:0} in {screen.X:0}×{screen.Y:0}"
            : null;
    }

    // Under a group faded out, as a list's parked cells are, with whatever they showed last.
    private static bool Faded(Node node) => node.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0f } || (node.Parent is { } parent && Faded(parent));

    private static bool Within(Node node, Node root) => node == root || (node.Parent is { } parent && Within(parent, root));

    private static string Path(Node node) => node.Parent is null || node.GetComponent<Canvas>() is not null ? node.Name : $"{Path(node.Parent)}/{node.Name}";
}
