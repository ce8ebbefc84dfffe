namespace Zumbo.Engine;

/// <summary>What an asset in a pack decodes to.</summary>
public enum AssetKind
{
    /// <summary>A PNG image, loaded as a <see cref="Sprite"/>.</summary>
    Sprite,

    /// <summary>Text or JSON, loaded as a <see cref="TextAsset"/>.</summary>
    Text,

    /// <summary>WAV, OGG or MP3 sound, loaded as an <see cref="AudioClip"/>.</summary>
    Audio,

    /// <summary>A template document, loaded as a <see cref="Engine.Template"/> to instantiate.</summary>
    Template,

    /// <summary>A video file, loaded as a <see cref="VideoClip"/>.</summary>
    Video,

    /// <summary>A scene document, loaded with <see cref="AssetPackage.LoadSceneAsync"/>.</summary>
    Scene,
}
