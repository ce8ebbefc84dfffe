namespace Zumbo.Engine;

/// <summary>
/// A scene or template document that cannot be read, built or written. Names the document,
/// and where known the node path and the field, so content authors can find the fault.
/// </summary>
public sealed class DocumentException : Exception
{
    public DocumentException(string document, string? nodePath, string? field, string reason, Exception? inner = null)
        : base(Describe(document, nodePath, field, reason), inner)
    {
        Document = document;
        NodePath = nodePath;
        Field = field;
    }

    public string Document { get; }

    public string? NodePath { get; }

    /// <summary>"Component.Field" for component fields, the member name for node members.</summary>
    public string? Field { get; }

    private static string Describe(string document, string? nodePath, string? field, string reason)
    {
        var where = $"Document '{document}'";
        if (nodePath is not null)
            where += $", node '{nodePath}'";
        if (field is not null)
            where += $", field '{field}'";
        return $"{where}: {reason}";
    }
}
