namespace Zumbo;

/// <summary>
/// The store as the game sees it: purchases paid but not yet credited are handed back for crediting, and a
/// purchase is confirmed to the store only after the server credited it. Until a store is plugged in there
/// is nothing pending.
/// </summary>
public static class InAppPurchaser
{
    /// <summary>A platform store.</summary>
    public interface IStore
    {
        /// <summary>Calls <paramref name="deliver"/> with (product id, transaction id, receipt) for every purchase still pending.</summary>
        void RetryAllPurchasedProductDeferred(Action<string, string, string> deliver);

        /// <summary>Closes the store transaction of <paramref name="productId"/>.</summary>
        void ConfirmPendingPurchase(string productId);
    }

    internal sealed class NoStore : IStore
    {
        public static readonly NoStore Instance = new();

        public void RetryAllPurchasedProductDeferred(Action<string, string, string> deliver)
        {
        }

        public void ConfirmPendingPurchase(string productId)
        {
        }
    }

    public static IStore Store
    {
        get => GameContext.Current._store;
        set => GameContext.Current._store = value;
    }

    public static void RetryAllPurchasedProductDeferred(Action<string, string, string> deliver) => Store.RetryAllPurchasedProductDeferred(deliver);

    public static void ConfirmPendingPurchase(string productId) => Store.ConfirmPendingPurchase(productId);

    /// <summary>The receipt in the form the server checks; the stores at hand already give it so.</summary>
    public static string ToReceipt(string receipt) => receipt;
}
