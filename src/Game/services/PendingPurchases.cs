using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The store's open transactions, kept in a file so that a payment survives the game closing before the server
/// credited it. Every change rewrites the whole file through a temporary one, so a crash leaves the old list or
/// the new one, never half of either; the file is readable by its owner only.
/// </summary>
public sealed class PendingPurchases(string path)
{
    private readonly Lock _gate = new();

    public string Path { get; } = path;

    /// <summary>The open transactions, oldest first; none when the file is missing or unreadable (logged).</summary>
    public IReadOnlyList<PendingPurchase> Load()
    {
        lock (_gate)
            return Read();
    }

    public void Add(PendingPurchase purchase)
    {
        lock (_gate)
            Write([.. Read().Where(p => p.transactionId != purchase.transactionId), purchase]);
    }

    /// <summary>Closes one transaction; false when it was not open.</summary>
    public bool Remove(string transactionId)
    {
        lock (_gate)
        {
            var open = Read();
            var left = open.Where(p => p.transactionId != transactionId).ToList();
            if (left.Count == open.Count)
                return false;
            Write(left);
            return true;
        }
    }

    private List<PendingPurchase> Read()
    {
        if (!File.Exists(Path))
            return [];
        try
        {
            return JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllBytes(Path))?.Where(p => p.IsComplete).ToList() ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            DebugX.Error("The open store purchases in '{0}' cannot be read: {1}", Path, e.Message);
            return [];
        }
    }

    private void Write(List<PendingPurchase> purchases) =>
        PlatformPaths.WriteAtomically(Path, JsonSerializer.SerializeToUtf8Bytes(purchases), ownerOnly: true);
}

/// <summary>One paid transaction the server has not yet confirmed as credited.</summary>
public sealed record PendingPurchase(string productId, string transactionId, string receipt)
{
    public bool IsComplete => productId is { Length: > 0 } && transactionId is { Length: > 0 } && receipt is { Length: > 0 };
}
