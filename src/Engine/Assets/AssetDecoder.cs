/*
 * Picks a decoder by asset kind and names the result after its address. AssetPackage calls Decode
 * from parallel loops and turns an exception into a failure of that one asset.
 */
using StbImageSharp;

namespace Zumbo.Engine;

/// <summary>Turns an asset's file bytes into the object its kind loads as. Safe to call from any thread.</summary>
internal static class AssetDecoder
{
    /// <summary>
    /// Templates and scenes receive the full address, the other kinds only the short name.
    /// </summary>
    public static object Decode(string address, AssetKind kind, byte[] bytes, DocumentLibrary library)
    {
        var name = NameOf(address);
        return kind switch
        {
            AssetKind.Sprite => new Sprite(name, DecodePng(name, bytes)),
            AssetKind.Text => new TextAsset(name, bytes),
            AssetKind.Audio => AudioHeader.Read(name, bytes),
            AssetKind.Video => VideoFile.Read(name, bytes),
            AssetKind.Template => Template.Parse(address, new TextAsset(name, bytes).Text, library),
            AssetKind.Scene => new SceneDocument(address, new TextAsset(name, bytes).Text),
            _ => throw new InvalidDataException($"assets of kind {kind} have no decoder"),
        };
    }

    /// <summary>The asset's name: its address's last step without extension.</summary>
    public static string NameOf(string address)
    {
        var file = address[(address.LastIndexOf('/') + 1)..];
        // Cuts at the first dot, so "ui/star.big.png" gives "star"; a leading dot does not count,
        // so ".star" stays whole.
        var dot = file.IndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    private static Texture DecodePng(string name, byte[] bytes)
    {
        // Checked here because the image library also accepts other formats, such as JPEG.
        if (!bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G']))
            throw new InvalidDataException("not a PNG image");
        // Asking for RGBA gives four bytes per pixel whatever the file's own colour format.
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, image.Width, image.Height, image.Data);
    }
}
