/*
 * Shows the account's level, experience and balances in the lobby and opens the settings and the
 * shop from its buttons. OnEnable and OnReflash both run Draw, which reads everything afresh from
 * GameData.my, so the bar keeps no copy of its own that could go stale.
 */
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The lobby's top bar: level with its experience gauge, gold, diamonds and settings.</summary>
    public sealed class Topbar : UIWindow
    {
        /// <summary>
        /// Shop and User load their currency pictures through these two paths as well, so a change
        /// here reaches all three windows.
        /// </summary>
        public const string GoldIcon = "Assets/AssetBundle/Common/Icon/gold.png";
        public const string DiaIcon = "Assets/AssetBundle/Common/Icon/dia.png";

        private static readonly UIControl<Button> Setting = new("setting");
        private static readonly UIControl<Button> Dia = new("dia");
        private static readonly UIControl<Label> LevelText = new("level/icon");
        private static readonly UIControl<Image> LevelGauge = new("level/gauge/fill");
        private static readonly UIControl<Label> LevelCaption = new("level/caption");
        private static readonly UIControl<Label> GoldText = new("gold/text");
        private static readonly UIControl<Label> DiaText = new("dia/text");
        private static readonly UIControl<Image> GoldImage = new("gold/image");
        private static readonly UIControl<Image> DiaImage = new("dia/image");

        public override void OnInitialize()
        {
            Bind(Setting, () => UIController.Pop<Setting>());
            // Tab runs on the window Pop returns, so the diamonds show whichever page that window
            // had active.
            Bind(Dia, () => UIController.Pop<Windows.Shop>().Tab(Windows.Shop.DiaTab));
        }

        public override void OnEnable() => Draw();

        public override void OnReflash() => Draw();

        private void Draw()
        {
            var my = GameData.my;
            SetText(LevelText, GameData.Text.ToLv(my._level));
            if (Get(LevelGauge) is { } gauge)
                gauge.FillAmount = my.ExpPer();
            SetText(LevelCaption, LevelLine(my));
            SetText(GoldText, GameData.Text.ToGold(my.Gold));
            SetText(DiaText, GameData.Text.ToDia(my.Dia));
            // Loads only while the picture is still null; later refreshes keep the one in place.
            if (Get(GoldImage) is { } gold)
                gold.Sprite ??= GameAssets.Load<Sprite>(GoldIcon);
            if (Get(DiaImage) is { } dia)
                dia.Sprite ??= GameAssets.Load<Sprite>(DiaIcon);
        }

        /// <summary>"Level 30 · 1,200/2,000": the level and the experience gained in it of what completes it.</summary>
        public static string LevelLine(GameData.User my)
        {
            var level = string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameData.Text.ToLan("레벨"), GameData.Text.ToLv(my._level));
            // A level without a row in the table has no known range, so the caption is the level
            // alone, without progress.
            if (!GameData.Table._levels.TryGetValue(my._level, out var row))
                return level;
            // The level's row turns the stored experience into the part gained within this level
            // and the amount that completes it.
            var (gained, needed) = GameData.ExpProgress(row, my._exp);
            return string.Format(CultureInfo.InvariantCulture, "{0} · {1}/{2}", level, GameData.Text.ToNumber(gained), GameData.Text.ToNumber(needed));
        }
    }
}
