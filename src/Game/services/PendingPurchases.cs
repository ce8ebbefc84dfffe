using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The store's open transactions, kept in a file so that a payment survives the game closing before the server
/// credited it. Every change rewrites the whole file through a temporary one, so a crash leaves the old list or
/// the new one, never half of either; the file is readable by its owner only. A file that cannot be read is never
/// written over: a damaged one is moved aside with the transactions that could be read from it carried over, and
/// one that cannot be opened at all is left alone and nothing new is kept until it can be.
/// </summary>
public sealed class PendingPurchases(string path)
{
    private readonly Lock _gate = new();
    private List<PendingPurchase>? _open;
    private bool _unsaved;
    private bool _untouchable;

    public string Path { get; } = path;

    /// <summary>The open transactions, oldest first; one the disk refused earlier is written now if it can be.</summary>
    public IReadOnlyList<PendingPurchase> Load()
    {
        lock (_gate)
        {
            var open = Open();
            if (_unsaved)
                TryWrite(open);
            return [.. open];
        }
    }

    /// <summary>
    /// Keeps a paid transaction; false when it could not be put on disk (logged). It is then still held for this
    /// run and written with the next change, so a later start can hand it back.
    /// </summary>
    public bool Add(PendingPurchase purchase)
    {
        lock (_gate)
        {
            var open = Open();
            open.RemoveAll(p => p.transactionId == purchase.transactionId);
            open.Add(purchase);
            return TryWrite(open);
        }
    }

    /// <summary>Closes one transaction; false when it was not open.</summary>
    public bool Remove(string transactionId)
    {
        lock (_gate)
        {
            var open = Open();
            if (open.RemoveAll(p => p.transactionId == transactionId) == 0)
                return false;
            TryWrite(open);
            return true;
        }
    }

    private List<PendingPurchase> Open() => _open ??= Read();

    private List<PendingPurchase> Read()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
                return [];
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _untouchable = true;
            DebugX.Error("The open store purchases in '{0}' cannot be read: {1}; the file is left as it is", Path, e.Message);
            return [];
        }
        try
        {
            return [.. (JsonSerializer.Deserialize<List<PendingPurchase?>>(bytes) ?? []).OfType<PendingPurchase>().Where(p => p.IsComplete)];
        }
        catch (JsonException e)
        {
            return SetAside(bytes, e);
        }
    }

    // The damaged file stays as it was under a name of its own; what could be read of it goes on in a new file.
    private List<PendingPurchase> SetAside(byte[] bytes, JsonException e)
    {
        var kept = $"{Path}.{DateTime.UtcNow:yyyyMMdd-HHmmss}.{Guid.NewGuid():N}.unreadable";
        try
        {
            File.Move(Path, kept);
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            _untouchable = true;
            DebugX.Error("The open store purchases in '{0}' cannot be read ({1}) nor set aside ({2}); the file is left as it is",
                Path, e.Message, move.Message);
            return [];
        }
        var recovered = PendingPurchaseSalvage.Read(bytes);
        DebugX.Error("The open store purchases in '{0}' cannot be read ({1}); the file is kept as '{2}', and {3} purchases were read from it",
            Path, e.Message, kept, recovered.Count);
        _unsaved = recovered.Count > 0;
        return recovered;
    }

    private bool TryWrite(List<PendingPurchase> purchases)
    {
        if (_untouchable)
        {
            _unsaved = true;
            DebugX.Error("The open store purchases cannot be kept: '{0}' could not be read and is not written over", Path);
            return false;
        }
        try
        {
            PlatformPaths.WriteAtomically(Path, JsonSerializer.SerializeToUtf8Bytes(purchases), ownerOnly: true);
            _unsaved = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            DebugX.Error("The open store purchases cannot be written to '{0}': {1}", Path, e.Message);
            return false;
        }
    }
}

/// <summary>One paid transaction the server has not yet confirmed as credited.</summary>
public sealed record PendingPurchase(string productId, string transactionId, string receipt)
{
    public bool IsComplete => productId is { Length: > 0 } && transactionId is { Length: > 0 } && receipt is { Length: > 0 };
}
