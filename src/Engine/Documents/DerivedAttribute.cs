namespace Zumbo.Engine;

/// <summary>
/// Marks a settable property that is computed from other fields of its component (an offset
/// from size and position, a normalized value from the value). Documents may set it; writers
/// leave it out, since the fields it comes from are written.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class DerivedAttribute : Attribute;
