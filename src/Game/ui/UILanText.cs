using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>A fixed text of a scene, shown from the localisation table in the display language each time it is shown.</summary>
public sealed class UILanText : Component
{
    /// <summary>The table's key: the Korean text.</summary>
    public string _key = string.Empty;

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } label)
            label.Text = GameData.Text.ToLan(_key);
    }
}
