namespace Zumbo.Engine.UI;

public enum ImageEffectKind
{
    Greyscale,
    Darken,
}

/// <summary>A look applied to the image on the same node while enabled (greyscale for locked items).</summary>
public sealed class ImageEffect : Component
{
    public ImageEffectKind Effect { get; set; } = ImageEffectKind.Greyscale;

    /// <summary>0: no change, 1: the full effect.</summary>
    public float Amount { get; set; } = 1f;
}
