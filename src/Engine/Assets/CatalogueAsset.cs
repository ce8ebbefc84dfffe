namespace Zumbo.Engine;

/// <summary>One asset: its address, the pack that holds it, what it decodes to and its labels.</summary>
public sealed record CatalogueAsset(string Address, string Pack, AssetKind Kind, IReadOnlyList<string> Labels);
