namespace Zumbo.Engine.UI;

/// <summary>Fades, disables or lets the pointer through a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of everything below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False turns every control below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>False keeps the keys' focus off every control below, for a bar whose actions have keys of their own.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Whether the groups at and above <paramref name="node"/> allow interaction.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
                return false;
        }
        return true;
    }
}
