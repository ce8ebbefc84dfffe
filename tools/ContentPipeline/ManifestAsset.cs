namespace Zumbo.ContentPipeline;

/// <summary>One asset of the manifest: its address, its source file below the content folder, its own labels.</summary>
public sealed record ManifestAsset(string Address, string File, IReadOnlyList<string> Labels);
