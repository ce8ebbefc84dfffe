namespace Zumbo.Engine;

/// <summary>
/// Decoded pixels, 8-bit RGBA rows from the top. Decoding needs no window: the backend uploads
/// a texture to the graphics device the first time it draws it.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}': {pixels.Length} bytes do not make {width}×{height} RGBA pixels.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Counts rewrites of <see cref="Pixels"/>, so the backend knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the backend that <see cref="Pixels"/> were rewritten (a video frame, a drawn image).</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Texture({Name}, {Width}×{Height})";
}
