using System.Text.Json;

namespace Zumbo;

/// <summary>
/// The store as the game sees it: buys a product and hands over its receipt for the server, confirms a purchase
/// to the store only after the server credited it, and hands back the purchases paid but not yet credited.
/// </summary>
public static partial class InAppPurchaser
{
    /// <summary>The completion codes of a purchase: the common ones, then the store's failure reason plus <see cref="PFReason"/>.</summary>
    public static class Reason
    {
        public const int Success = 0;
        public const int Fail = -1;
        public const int Cancel = -2;
        public const int InitializeFail = -3;
        public const int PFReason = 10;
        public const int PurchasingUnavailable = 10;
        public const int ExistingPurchasePending = 11;
        public const int ProductUnavailable = 12;
        public const int SignatureInvalid = 13;
        public const int UserCancelled = 14;
        public const int PaymentDeclined = 15;
        public const int DuplicateTransaction = 16;
        public const int Unknown = 17;
    }

    /// <summary>The one listener of this game's store.</summary>
    public static StoreListener store => GameContext.Current._purchaser;

    /// <summary>
    /// Starts the online services in the configured environment, then the store of this platform with the game's
    /// products; a store that answers later completes it then. The desktop's online services are its stand-ins, which
    /// are up already.
    /// </summary>
    public static void Initialize(InAppPurchaserData[] purchaserData)
    {
        DebugX.Log("Online services: environment {0}", GameContext.Current.Settings.ServicesEnvironment);
        store.Initialize(purchaserData);
    }

    public static GameService.AsyncOperation BuyProductID(string productId) => store.BuyProductID(productId);

    public static GameService.AsyncOperation BuyProductID(ushort index) => store.BuyProductID(index);

    public static void ConfirmPendingPurchase(string productId) => store.ConfirmPendingPurchase(productId);

    public static void ConfirmPendingPurchase(string productId, string transactionId) => store.ConfirmPendingPurchase(productId, transactionId);

    public static void ConfirmPendingPurchase(ushort index) => store.ConfirmPendingPurchase(index);

    public static void RetryAllPurchasedProductDeferred(Action<string, string, string> action) => store.RetryAllPurchasedProductDeferred(action);

    /// <summary>
    /// The part of a store receipt the server checks: the text of its "Payload" member, itself a JSON object whose
    /// "json" member is the text of the signed purchase record.
    /// </summary>
    /// <exception cref="FormatException">The receipt does not have that form.</exception>
    public static string ToReceipt(string receipt)
    {
        try
        {
            using var outer = JsonDocument.Parse(receipt);
            if (outer.RootElement.ValueKind != JsonValueKind.Object
                || !outer.RootElement.TryGetProperty("Payload", out var payloadMember)
                || payloadMember.ValueKind != JsonValueKind.String)
                throw new FormatException("The receipt has no \"Payload\" text.");
            string payload = payloadMember.GetString()!;
            using var inner = JsonDocument.Parse(payload);
            if (inner.RootElement.ValueKind != JsonValueKind.Object
                || !inner.RootElement.TryGetProperty("json", out var json)
                || json.ValueKind != JsonValueKind.String)
                throw new FormatException("The receipt's payload has no \"json\" text.");
            using var record = JsonDocument.Parse(json.GetString()!);
            if (record.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("The receipt's purchase record is not a JSON object.");
            return payload;
        }
        catch (JsonException e)
        {
            throw new FormatException("The receipt is not JSON: " + e.Message, e);
        }
    }
}
