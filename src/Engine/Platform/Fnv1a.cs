namespace Zumbo.Engine;

/// <summary>The 32-bit FNV-1a hash: cheap, and enough to tell a damaged file from a whole one.</summary>
public static class Fnv1a
{
    public static uint Hash(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
            hash = (hash ^ b) * 16777619u;
        return hash;
    }
}
