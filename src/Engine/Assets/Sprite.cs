namespace Zumbo.Engine;

/// <summary>An image to draw in the UI: the whole of one texture.</summary>
public sealed class Sprite(string name, Texture texture)
{
    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public override string ToString() => $"Sprite({Name})";
}
