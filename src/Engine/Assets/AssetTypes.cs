namespace Zumbo.Engine;

/// <summary>Which kind each asset file is, and which object type each kind loads as.</summary>
public static class AssetTypes
{
    private static readonly Dictionary<string, AssetKind> KindsByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = AssetKind.Sprite,
        [".json"] = AssetKind.Text,
        [".txt"] = AssetKind.Text,
        [".wav"] = AssetKind.Audio,
        [".ogg"] = AssetKind.Audio,
        [".mp3"] = AssetKind.Audio,
        [".video"] = AssetKind.Video,
        [AssetExtensions.Template] = AssetKind.Template,
        [AssetExtensions.Scene] = AssetKind.Scene,
    };

    public static IEnumerable<string> KnownExtensions => KindsByExtension.Keys;

    /// <summary>The kind of a source file by its extension, or null for none known.</summary>
    public static AssetKind? KindOfFile(string fileName) =>
        KindsByExtension.TryGetValue(Path.GetExtension(fileName), out var kind) ? kind : null;

    /// <summary>The type an asset of <paramref name="kind"/> loads as; null for scenes, which load as scenes.</summary>
    public static Type? TypeOf(AssetKind kind) => kind switch
    {
        AssetKind.Sprite => typeof(Sprite),
        AssetKind.Text => typeof(TextAsset),
        AssetKind.Audio => typeof(AudioClip),
        AssetKind.Video => typeof(VideoClip),
        AssetKind.Template => typeof(Template),
        _ => null,
    };

    /// <summary>True when an asset of <paramref name="kind"/> can be handed out as <paramref name="requested"/>.</summary>
    public static bool LoadsAs(AssetKind kind, Type requested) => TypeOf(kind) is { } type && type.IsAssignableTo(requested);
}
