namespace Zumbo.Engine;

/// <summary>One downloadable pack: its name on the content location, its size and the SHA-256 of its bytes.</summary>
public sealed record CataloguePack(string Name, long Size, string Sha256);
