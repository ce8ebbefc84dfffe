using Microsoft.Extensions.Logging;

namespace Zumbo.Server.Economy;

/// <summary>The shop's offers (Shop.json), the same table the client shows, with what each one gives.</summary>
public sealed class ShopTable
{
    public const string FileName = "Shop.json";

    private readonly Dictionary<int, ShopOffer> _offers;

    public ShopTable(IEnumerable<ShopOffer> offers) => _offers = offers.GroupBy(offer => offer.Id).ToDictionary(group => group.Key, group => group.First());

    public IEnumerable<ShopOffer> Offers => _offers.Values;

    public ShopOffer? Find(int id) => _offers.GetValueOrDefault(id);

    /// <summary>The offer whose store product id is <paramref name="productId"/>, or null.</summary>
    public ShopOffer? FindByProduct(string? productId)
        => string.IsNullOrEmpty(productId) ? null : _offers.Values.FirstOrDefault(offer => offer.ProductId == productId);

    internal static ShopTable Load(string? folder, ItemTable items, ILogger logger) => new(TableFile.Read(folder, FileName, row =>
    {
        int id = row.Int("id");
        return ShopOffer.Of(id, row.Int("type"), row.Int("payment"), row.Int("price"), row.Text("google_id"), row.Text("name"), items.SoldBy(id));
    }, logger));
}
