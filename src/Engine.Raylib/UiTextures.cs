/*
 * Keeps GPU textures in two caches keyed by the engine's texture object, one for plain copies and
 * one for grey ones. A first request uploads and later ones return the stored handle; Get also
 * rewrites the pixels when the texture's version has moved on. The handles belong to this class
 * until Dispose, so callers must not unload them.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Zumbo.Engine.Texture;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The GPU copies of the textures the UI draws, uploaded on first use, with a greyscale copy
/// made on demand for images with a greyscale effect.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _uploaded = [];
    private readonly Dictionary<EngineTexture, Texture2D> _greyscale = [];

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var known))
        {
            if (known.Version != texture.Version)
            {
                // Overwrites the pixels in place, so the handle stays the same; the new pixels
                // must fit the size first uploaded.
                Update(known.Texture, texture.Pixels);
                _uploaded[texture] = (known.Texture, texture.Version);
            }
            return known.Texture;
        }
        var uploaded = Upload(texture.Pixels, texture.Width, texture.Height);
        _uploaded.Add(texture, (uploaded, texture.Version));
        return uploaded;
    }

    public Texture2D GetGreyscale(EngineTexture texture)
    {
        if (_greyscale.TryGetValue(texture, out var known))
            return known;
        // Works on a copy, since the array belongs to the engine texture and the plain upload
        // needs its colours.
        var pixels = (byte[])texture.Pixels.Clone();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Pure red, 255, becomes 76. The fourth byte, alpha, is left alone.
            var luminance = (byte)Math.Clamp(0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2], 0f, 255f);
            pixels[i] = pixels[i + 1] = pixels[i + 2] = luminance;
        }
        var grey = Upload(pixels, texture.Width, texture.Height);
        _greyscale.Add(texture, grey);
        return grey;
    }

    // With its mipmaps made here: a software OpenGL takes a tenth of a second for those of a large picture.
    private static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        var (levels, count) = MipChain.Build(pixels, width, height, 4);
        // The pin need last just for the upload, because Raylib passes the pixels to OpenGL before
        // it returns.
        fixed (byte* data = levels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = count,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    private static unsafe void Update(Texture2D texture, byte[] pixels)
    {
        fixed (byte* data = pixels)
            UpdateTexture(texture, data);
    }

    /// <summary>
    /// Needs the OpenGL context, so it must run before the window closes. Clearing the caches keeps
    /// a second call from unloading a handle twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var (texture, _) in _uploaded.Values)
            UnloadTexture(texture);
        foreach (var texture in _greyscale.Values)
            UnloadTexture(texture);
        _uploaded.Clear();
        _greyscale.Clear();
    }
}
