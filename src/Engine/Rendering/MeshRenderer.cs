namespace Zumbo.Engine;

/// <summary>Draws a lit primitive shape at its node, with a material of its own.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The surface; each renderer starts with its own, so changing it changes only this one.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Surface colour, the material's "_BaseColor"; an alpha below 1 draws it see-through.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>The material's render queue.</summary>
    public int RenderQueue
    {
        get => Material.RenderQueue;
        set => Material.RenderQueue = value;
    }

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
