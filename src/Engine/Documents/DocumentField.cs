namespace Zumbo.Engine;

/// <summary>A component member that documents fill and copies carry: a public settable property or public field.</summary>
internal sealed class DocumentField(string name, FieldKind kind, Func<Component, object?> get, Action<Component, object?> set, bool derived)
{
    public string Name { get; } = name;

    /// <summary>Computed from other fields (<see cref="DerivedAttribute"/>): read, never written.</summary>
    public bool Derived { get; } = derived;

    public FieldKind Kind { get; } = kind;

    public object? Get(Component component) => get(component);

    public void Set(Component component, object? value) => set(component, value);
}
