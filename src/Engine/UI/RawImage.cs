namespace Zumbo.Engine.UI;

/// <summary>A texture stretched over the node's rectangle (video frames, render targets).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
