namespace Zumbo.Engine;

/// <summary>Draws a lit primitive shape at its node.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Surface colour; an alpha below 1 draws it see-through.</summary>
    public Color Color { get; set; } = Color.White;

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
