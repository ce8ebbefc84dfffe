namespace Zumbo.Rules;

/// <summary>The item ids, kinds and payments the economy works with, as the game's tables use them.</summary>
public static class Items
{
    public const int Gold = 2;
    public const int Ruby = 3;
    public const int Diamond = 4;

    public const int KindCharacter = 5;

    public const int PaymentCash = 1;
    public const int PaymentGold = 2;
    public const int PaymentDiamond = 3;

    public const int ShopPageDiamond = 1;
    public const int ShopPagePackage = 2;
    public const int ShopPageGacha = 3;
    public const int ShopPageAd = 4;

    /// <summary>The currency item a payment is made in, or null for money and anything else.</summary>
    public static int? CurrencyOf(int payment) => payment switch
    {
        PaymentGold => Gold,
        PaymentDiamond => Diamond,
        _ => null,
    };
}
