using System.Numerics;

namespace Zumbo.Engine;

/// <summary>A line of text drawn over the scene, placed in 1280 × 720 reference pixels.</summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Top-left corner, or the centre when <see cref="Centered"/>.</summary>
    public Vector2 Position { get; set; }

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public bool Centered { get; set; }

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
