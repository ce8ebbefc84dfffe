namespace Zumbo.Engine;

/// <summary>A downloadable scene's document text, held in memory while its scene loads and lives.</summary>
internal sealed record SceneDocument(string Address, string Json);
