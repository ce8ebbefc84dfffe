using System.Globalization;
using System.Text.RegularExpressions;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>
    /// The display language and the texts in it. Every player-facing text is keyed by its Korean
    /// source text; numbers are shown with digit groups of three whatever the machine's locale.
    /// </summary>
    public static partial class Text
    {
        private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

        /// <summary>0 Korean, 1 English, 2 Japanese, 3 Chinese, 4 Vietnamese, 5 Thai, 6 Indonesian, 7 Malay.</summary>
        public static int _language
        {
            get => GameContext.Current._language;
            private set => GameContext.Current._language = value;
        }

        /// <summary>The languages by number, each named in English for the log.</summary>
        public static readonly string[] LanguageNames = ["Korean", "English", "Japanese", "Chinese", "Vietnamese", "Thai", "Indonesian", "Malay"];

        /// <summary>Takes the display language from the preferences; a letter no screen font has is logged with it.</summary>
        public static void Init()
        {
            _language = PlayerPrefs.Lenguage;
            Engine.UI.TextMetrics.MissingGlyph = static (text, codePoint) => Engine.Log.Warning(string.Format(Numbers,
                "No screen font has U+{0:X4} of the {1} text \"{2}\".", codePoint, LanguageNames.ElementAtOrDefault(_language) ?? _language.ToString(Numbers), text));
        }

        public static void SetLanguage(int language)
        {
            _language = language;
            PlayerPrefs.Lenguage = language;
        }

        /// <summary>
        /// <paramref name="key"/> in the display language: the key itself in Korean, for a key the
        /// table lacks and for an unknown language; otherwise the table's column, even when empty.
        /// Before the table is loaded, the start-up screens' rows come from the client's own resources.
        /// </summary>
        public static string ToLan(string key)
        {
            if (_language == 0 || !(Table._lanXls.TryGetValue(key, out var row) || StartUpText.Rows.TryGetValue(key, out row)))
                return key;
            return _language switch
            {
                1 => row.english,
                2 => row.japanese,
                3 => row.chinese,
                4 => row.vietnamese,
                5 => row.thai,
                6 => row.indonesian,
                7 => row.malay,
                _ => key,
            };
        }

        public static string ToLv(int lv) => lv.ToString(Numbers);

        public static string ToGold(int gold) => ToNumber(gold);

        public static string ToDia(int dia) => ToNumber(dia);

        public static string ToNumber(int num) => num.ToString("#,##0", Numbers);

        public static string ToCash(int cash) => Format("{0}{1:#,##0}", ToLan("₩"), cash);

        /// <summary>The buy button's text for a price in the offer's currency.</summary>
        public static string ToPrice(int payment, int value) => payment switch
        {
            Def.Payment_Cash => ToBuyCash(value),
            Def.Payment_Gold => ToBuyGold(value),
            Def.Payment_Dia => ToBuyDia(value),
            _ => ToBuyCount(value),
        };

        public static string ToBuyCash(int cash) => Format("{0}\n{1}{2:#,##0}", ToLan("구매하기"), ToLan("₩"), cash);

        public static string ToBuyGold(int gold) => Format("{0}\n{1:#,##0}{2}", ToLan("구매하기"), gold, ToLan("골드"));

        public static string ToBuyDia(int dia) => Format("{0}\n{1:#,##0}{2}", ToLan("구매하기"), dia, ToLan("다이아"));

        public static string ToBuyCount(int value) => Format("{0}\n{1:#,##0}", ToLan("구매하기"), value);

        public static string ToRankPoint(int rankPoint) => Format("{0} {1}", rankPoint, ToLan("점"));

        public static string ToRankNo(int rankNo) => rankNo <= 0 ? string.Empty : rankNo.ToString(Numbers);

        /// <summary>An item count for an icon: nothing for one, capped at +999,999.</summary>
        public static string ToItemCount(int count)
        {
            if (count == 1)
                return string.Empty;
            return count < 1000000 ? ToNumber(count) : "+999,999";
        }

        public static string ToPercent(float per) => Format("{0:f2}%", per);

        public static string ToAdCount(int count) => Format("{0} {1}/5", ToLan("일일 보상 가능 횟수"), count);

        public static string ToProgress(int count, int max) => Format("{0}/{1}", count, max);

        /// <summary>
        /// True when <paramref name="text"/> is NOT acceptable as a player name: it must measure 4
        /// to 12 (ASCII counting 1, anything else 2) and hold only letters and digits, no lone jamo.
        /// </summary>
        public static bool CheckName(string text)
        {
            var length = text.Sum(c => c < 0x80 ? 1 : 2);
            return length is < 4 or > 12 || ForbiddenInName().IsMatch(text);
        }

        private static string Format(string format, params ReadOnlySpan<object?> args) => string.Format(Numbers, format, args);

        // Non-letters and Hangul compatibility jamo, the ASCII digits excepted.
        [GeneratedRegex(@"[\P{L}ㄱ-ㅎㅏ-ㅣ-[0-9]]")]
        private static partial Regex ForbiddenInName();
    }
}
