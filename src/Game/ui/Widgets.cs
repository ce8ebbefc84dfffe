namespace Zumbo;

/// <summary>Drawing functions shared by several windows; they address the given node's children by name.</summary>
public static partial class Widgets
{
}
