namespace Zumbo.LoadTool;

/// <summary>A server's resident memory and its garbage-collected heap, in bytes.</summary>
internal readonly record struct MemoryUse(long Resident, long Heap)
{
    public static MemoryUse operator -(MemoryUse a, MemoryUse b) => new(a.Resident - b.Resident, a.Heap - b.Heap);

    public static MemoryUse operator +(MemoryUse a, MemoryUse b) => new(a.Resident + b.Resident, a.Heap + b.Heap);

    /// <summary>"RSS … KiB, heap … KiB" per connection, for <paramref name="connections"/> connections.</summary>
    public string PerConnection(int connections) =>
        connections == 0 ? "no connections" : $"RSS {Resident / 1024.0 / connections:0.0} KiB, GC heap {Heap / 1024.0 / connections:0.0} KiB";
}
