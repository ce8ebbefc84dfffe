using Zumbo.Server.Economy;

namespace Zumbo.Server.Store;

/// <summary>
/// What the store sells and what the shop's advertisement page offers, seen in the shop table the client shows:
/// a store product is an offer paid with money that names a store product id and gives goods (the diamonds its
/// name counts); an advertisement offer is an offer of the free page.
/// </summary>
public sealed class StoreCatalogue(ShopTable shop)
{
    public IEnumerable<ShopOffer> Products => shop.Offers.Where(IsSold).OrderBy(offer => offer.Id);

    /// <summary>The store product of <paramref name="productId"/>, or null for one the store does not sell.</summary>
    public ShopOffer? Find(string? productId) => shop.FindByProduct(productId) is { } offer && IsSold(offer) ? offer : null;

    public bool IsAdOffer(int shopIdx) => shop.Find(shopIdx) is { Page: Items.ShopPageAd };

    private static bool IsSold(ShopOffer offer) => offer is { Payment: Items.PaymentCash, ProductId.Length: > 0, Goods.Count: > 0 };
}
