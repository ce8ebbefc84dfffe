using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Economy;

/// <summary>
/// The shop's offers (Shop.json), the same table the client shows, with what each one gives. The table has no
/// column for the goods, so they follow from the other tables: an offer named as an item's <c>shop1</c> or
/// <c>shop2</c> sells that item once; a diamond-page offer gives the number of diamonds its name says
/// ("다이아 1,450개"), a package-page offer the gold its name says ("골드 5,500개"); a gacha offer draws as many times as its name says ("10회 소환").
/// </summary>
public sealed partial class ShopTable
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
        int id = row.Int("id"), page = row.Int("type");
        string name = row.Text("name");
        IReadOnlyList<ItemCount> goods = items.SoldBy(id) is { } item
            ? [new ItemCount(item, 1)]
            : CurrencyOfPage(page) is { } currency && CountIn(name) is { } count ? [new ItemCount(currency, count)] : [];
        int draws = page == Items.ShopPageGacha ? CountIn(name) ?? 0 : 0;
        return new ShopOffer(id, page, row.Int("payment"), row.Int("price"), row.Text("google_id"), name, goods, draws);
    }, logger));

    private static int? CurrencyOfPage(int page) => page switch
    {
        Items.ShopPageDiamond => Items.Diamond,
        Items.ShopPagePackage => Items.Gold,
        _ => null,
    };

    // The first number of a name, digit groups allowed: "다이아 1,450개" → 1450.
    private static int? CountIn(string name)
        => Number().Match(name) is { Success: true } match
           && int.TryParse(match.Value.Replace(",", ""), NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0
            ? count
            : null;

    [GeneratedRegex("[0-9][0-9,]*")]
    private static partial Regex Number();
}

/// <summary>
/// One offer: its shop page (<see cref="Items.ShopPageDiamond"/> …), payment (<see cref="Items.PaymentCash"/> …) and
/// price, the store product id of a money offer, and what it gives: <see cref="Goods"/>, or <see cref="Draws"/>
/// gacha draws.
/// </summary>
public sealed record ShopOffer(int Id, int Page, int Payment, int Price, string ProductId, string Name, IReadOnlyList<ItemCount> Goods, int Draws)
{
    /// <summary>The price in game currency, or null for an offer paid otherwise (money, advertisements).</summary>
    public ItemCount? PriceInItems => Items.CurrencyOf(Payment) is { } currency && Price > 0 ? new ItemCount(currency, Price) : null;
}
