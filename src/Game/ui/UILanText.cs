using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// A fixed text of a scene or window, shown from the localisation table in the display language each time it is
/// shown and again when the language changes. Once code writes the label, the text is code's and is left alone.
/// </summary>
public sealed class UILanText : Component
{
    /// <summary>The table's key: the Korean text.</summary>
    public string _key = string.Empty;

    // What this wrote last; a label that no longer shows it was written by code.
    private string? _shown;

    protected override void OnEnable() => Apply();

    /// <summary>Writes the key in the display language, unless code has written the label since.</summary>
    public void Apply()
    {
        if (GetComponent<Label>() is not { } label || (_shown is not null && label.Text != _shown))
            return;
        label.Text = _shown = GameData.Text.ToLan(_key);
    }

    /// <summary>Gives every label under <paramref name="root"/> that holds an authored Korean text its table key.</summary>
    public static void Attach(Node root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (label.Node.GetComponent<UILanText>() is null && IsKorean(label.Text))
                label.Node.AddComponent<UILanText>()._key = label.Text;
        }
    }

    /// <summary>Rewrites the fixed texts under <paramref name="root"/> in the display language.</summary>
    public static void Apply(Node root)
    {
        foreach (var text in root.GetComponentsInChildren<UILanText>(includeInactive: true))
            text.Apply();
    }

    /// <summary>Whether <paramref name="text"/> holds a Hangul letter: a source text that needs the table.</summary>
    public static bool IsKorean(string text)
    {
        foreach (var c in text)
        {
            if (c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F')
                return true;
        }
        return false;
    }
}
