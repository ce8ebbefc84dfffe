namespace Zumbo.Engine.UI;

/// <summary>A texture stretched over the node's rectangle (video frames, render targets).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Bumped by whoever rewrites <see cref="Texture"/>'s pixels, so the backend uploads them again.</summary>
    public int Version { get; set; }
}
