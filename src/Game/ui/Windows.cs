namespace Zumbo;

/// <summary>The container of every window class.</summary>
public static partial class Windows
{
}
