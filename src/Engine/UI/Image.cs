using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>
/// A sprite or a plain colour filling the node's rectangle. Plain panels may be rounded and
/// outlined and cast a drop shadow; sprites may be sliced (borders kept, centre stretched)
/// and keep their aspect. A fill shows a fraction of the image, for gauges.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units (plain colour).</summary>
    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Offset of the drop shadow in canvas units (y up); none when zero.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    /// <summary>Sprite borders kept unscaled when sliced: left, right, top, bottom, in sprite pixels.</summary>
    public Vector4 SliceBorder { get; set; }

    public bool PreserveAspect { get; set; }

    public ImageFill Fill { get; set; }

    /// <summary>The shown fraction, 0 to 1, when <see cref="Fill"/> is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    private float _fillAmount = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite)
            Rect.SetSize(new Vector2(sprite.Width, sprite.Height));
    }
}
