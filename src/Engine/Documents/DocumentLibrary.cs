namespace Zumbo.Engine;

/// <summary>
/// What documents may name besides their own nodes: templates by address, which a node can
/// instantiate with its own differences, and the shared styles. Each referenced template is
/// read once and kept. Safe to use from several threads.
/// </summary>
public sealed class DocumentLibrary
{
    private readonly Func<string, string?> _readTemplate;
    private readonly Dictionary<string, NodeDocument> _templates = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <param name="components">The component types documents may name.</param>
    /// <param name="readTemplate">The JSON text of the template at an address, or null when there is none.</param>
    /// <param name="styles">The styles documents and code refer to by name.</param>
    public DocumentLibrary(ComponentRegistry components, Func<string, string?>? readTemplate = null, StyleSheet? styles = null)
    {
        Components = components;
        _readTemplate = readTemplate ?? (_ => null);
        Styles = styles ?? StyleSheet.Empty;
    }

    public ComponentRegistry Components { get; }

    public StyleSheet Styles { get; }

    /// <summary>
    /// The parsed template at <paramref name="address"/>, or null when there is none.
    /// <paramref name="including"/> is the chain of documents being read that led here.
    /// </summary>
    internal NodeDocument? Template(string address, IReadOnlyList<string> including)
    {
        // The lock is re-entered by the templates a template names, on the same thread.
        lock (_lock)
        {
            if (_templates.TryGetValue(address, out var known))
                return known;
            if (_readTemplate(address) is not { } json)
                return null;
            var document = DocumentParser.Parse(address, json, this, [.. including, address]);
            if (document.RootCount != 1)
                throw new DocumentException(address, null, "nodes", $"a template has one root node, not {document.RootCount}");
            _templates.Add(address, document);
            return document;
        }
    }
}
