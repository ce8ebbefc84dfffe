using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zumbo.Server.Store;

/// <summary>
/// The store's receipts. The store hands the client
/// <c>{"Store":"ZumboStore","TransactionID":"…","Payload":"…"}</c>; the payload, which the client sends to the game
/// server as it is, is <c>{"json":"…","signature":"…"}</c>: "json" is the text of the purchase record
/// <c>{"orderId":"…","productId":"…","userId":"…","purchaseTime":…}</c> (the buyer's sign-in user id; Unix
/// milliseconds) and "signature" its HMAC-SHA256 under the store's key, base64url. Under 300 characters in all, far
/// below the wire's limit.
/// </summary>
public sealed class Receipts
{
    public const string StoreName = "ZumboStore";
    public const int KeyLength = 32;

    // Quotes inside the payload's "json" escaped as \" rather than \u0022: the receipt is never put into a page.
    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly byte[] _key;

    public Receipts(byte[] key)
    {
        if (key.Length != KeyLength)
            throw new ArgumentException($"A store key has {KeyLength} bytes.", nameof(key));
        _key = key;
    }

    /// <summary>A new transaction id: the store's prefix and 128 random bits.</summary>
    public static string NewTransactionId() => "ZS-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The whole store receipt of one product paid by the sign-in user <paramref name="userId"/>.</summary>
    public string Issue(string transactionId, string productId, string userId, DateTimeOffset purchased)
    {
        string record = JsonSerializer.Serialize(new PurchaseRecord(transactionId, productId, userId, purchased.ToUnixTimeMilliseconds()));
        string payload = JsonSerializer.Serialize(new ReceiptPayload(record, Sign(record)), Compact);
        return JsonSerializer.Serialize(new StoreReceipt(StoreName, transactionId, payload), Compact);
    }

    /// <summary>The purchase record of a payload whose signature is the store's; false for anything else.</summary>
    public bool TryVerify(string? payload, [NotNullWhen(true)] out PurchaseRecord? record)
    {
        record = null;
        if (string.IsNullOrEmpty(payload))
            return false;
        try
        {
            var signed = JsonSerializer.Deserialize<ReceiptPayload>(payload);
            if (signed is not { json: { } json, signature: { } signature })
                return false;
            byte[] expected = HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(json));
            if (!Base64Url.IsValid(signature) || !CryptographicOperations.FixedTimeEquals(expected, Base64Url.DecodeFromChars(signature)))
                return false;
            record = JsonSerializer.Deserialize<PurchaseRecord>(json);
            return record is { orderId.Length: > 0, productId.Length: > 0, userId.Length: > 0 };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private string Sign(string record) => Base64Url.EncodeToString(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(record)));
}

/// <summary>The signed record of one purchase and of the sign-in user who paid it.</summary>
public sealed record PurchaseRecord(string orderId, string productId, string userId, long purchaseTime);

/// <summary>What the client sends the game server: the record's text and its signature.</summary>
public sealed record ReceiptPayload(string json, string signature);

/// <summary>The receipt as the store hands it to the client.</summary>
public sealed record StoreReceipt(string Store, string TransactionID, string Payload);
