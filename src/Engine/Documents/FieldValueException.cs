namespace Zumbo.Engine;

/// <summary>A value that does not fit its field; the reader adds document, node and field.</summary>
internal sealed class FieldValueException(string reason) : Exception(reason);
