namespace Zumbo.ContentPipeline;

/// <summary>One pack of the manifest; its labels apply to every asset in it.</summary>
public sealed record ManifestPack(string Name, IReadOnlyList<string> Labels, IReadOnlyList<ManifestAsset> Assets);
