namespace Zumbo.Engine;

/// <summary>A catalogue that cannot be read or that contradicts itself.</summary>
public sealed class CatalogueException(string message, Exception? inner = null) : Exception(message, inner);
