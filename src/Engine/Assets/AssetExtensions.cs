namespace Zumbo.Engine;

/// <summary>The file extensions that scene and template addresses end with.</summary>
public static class AssetExtensions
{
    public const string Scene = ".scene";

    public const string Template = ".template";
}
