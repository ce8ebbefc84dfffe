using System.Globalization;
using System.Text.RegularExpressions;

namespace Zumbo.Rules;

/// <summary>
/// What a shop offer gives. The shop table has no column for the goods, so they follow from the other tables: an
/// offer named as an item's <c>shop1</c> or <c>shop2</c> sells that item once; a diamond-page offer gives the number
/// of diamonds its name says ("다이아 1,450개"), a package-page offer the gold its name says ("골드 5,500개"); a gacha
/// offer draws as many times as its name says ("10회 소환").
/// </summary>
public static partial class Offers
{
    /// <param name="soldItem">The item whose buy buttons name the offer, or null.</param>
    public static IReadOnlyList<ItemCount> Goods(int page, string name, int? soldItem)
        => soldItem is { } item ? [new ItemCount(item, 1)]
            : CurrencyOfPage(page) is { } currency && CountIn(name) is { } count ? [new ItemCount(currency, count)]
            : [];

    /// <summary>How many prizes a gacha offer draws; 0 for any other offer.</summary>
    public static int Draws(int page, string name) => page == Items.ShopPageGacha ? CountIn(name) ?? 0 : 0;

    // The first number of a name, digit groups allowed: "다이아 1,450개" → 1450.
    private static int? CountIn(string name)
        => Number().Match(name) is { Success: true } match
           && int.TryParse(match.Value.Replace(",", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0
            ? count
            : null;

    private static int? CurrencyOfPage(int page) => page switch
    {
        Items.ShopPageDiamond => Items.Diamond,
        Items.ShopPagePackage => Items.Gold,
        _ => null,
    };

    [GeneratedRegex("[0-9][0-9,]*")]
    private static partial Regex Number();
}
