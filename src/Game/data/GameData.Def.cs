namespace Zumbo;

public static partial class GameData
{
    /// <summary>Item kinds, item ids, shop pages and payment kinds.</summary>
    public static class Def
    {
        public const int ItemType_Payment = 1;
        public const int ItemType_Equipment = 2;
        public const int ItemType_Consumables = 3;
        public const int ItemType_Material = 4;
        public const int ItemType_Hero = 5;

        public const int ItemID_Exp = 1;
        public const int ItemID_Gold = 2;
        public const int ItemID_Ruby = 3;
        public const int ItemID_Dia = 4;

        public const int ShopType_Dia = 1;
        public const int ShopType_Pcakge = 2;
        public const int ShopType_Gacha = 3;
        public const int ShopType_AD = 4;

        public const int Payment_Cash = 1;
        public const int Payment_Gold = 2;
        public const int Payment_Dia = 3;

        // The server's value for an advertising reward; it coincides with Payment_Dia.
        public const int Payment_AD = 3;
    }
}
