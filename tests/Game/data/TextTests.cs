/*
 * Exercises GameData.Text: looking up words by language, formatting numbers and prices, and
 * checking player names. The lookups read two pieces of shared state, the rows in
 * GameData.Table._lanXls and the language chosen by SetLanguage, so a test arranges both before it
 * asks for text. The constructor fills the table with two small rows, and tests that need other
 * rows replace them or reload the table.
 */
using System.Globalization;

namespace Zumbo.Tests;

public sealed class TextTests : GameTestBase
{
    public TextTests()
    {
        // xUnit builds a new instance for each test case, so these rows are put back even after a
        // test has assigned its own table. The second row leaves every column but English unset on
        // purpose of the empty-column test.
        GameData.Table._lanXls = new()
        {
            ["확인"] = new LanXls
            {
                id = "확인",
                english = "Confirm",
                japanese = "確認",
                chinese = "确认",
                vietnamese = "Xác nhận",
                thai = "ยืนยัน",
                indonesian = "Konfirmasi",
                malay = "Sahkan",
            },
            ["골드"] = new LanXls { id = "골드", english = "Gold" },
        };
    }

    /// <summary>
    /// Indexes 1 to 7 pick a translated column; 0 and the out-of-range 8 and -1 give the Korean
    /// text. The row's id equals its key, so these cases cannot tell which of the two is returned.
    /// </summary>
    [Theory]
    [InlineData(0, "확인")]
    [InlineData(1, "Confirm")]
    [InlineData(2, "確認")]
    [InlineData(3, "确认")]
    [InlineData(4, "Xác nhận")]
    [InlineData(5, "ยืนยัน")]
    [InlineData(6, "Konfirmasi")]
    [InlineData(7, "Sahkan")]
    [InlineData(8, "확인")]
    [InlineData(-1, "확인")]
    public void ToLan_takes_the_column_of_the_language(int language, string expected)
    {
        GameData.Text.SetLanguage(language);

        Assert.Equal(expected, GameData.Text.ToLan("확인"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_key_missing_from_the_table_is_shown_as_it_is(int language)
    {
        GameData.Text.SetLanguage(language);

        Assert.Equal("없는 글", GameData.Text.ToLan("없는 글"));
    }

    /// <summary>
    /// A row that exists but lacks the Japanese column gives an empty string, neither null nor the
    /// key. That differs from a missing row, where the key itself is shown.
    /// </summary>
    [Fact]
    public void An_empty_column_gives_an_empty_text()
    {
        GameData.Text.SetLanguage(2);

        Assert.Equal(string.Empty, GameData.Text.ToLan("골드"));
    }

    [Theory]
    [InlineData(0, "알림", "알림")]
    [InlineData(1, "알림", "Notice")]
    [InlineData(6, "네트워크가 원할하지않습니다.", "Koneksi jaringan tidak stabil.")]
    [InlineData(3, "서버와 재연결을 시도합니다.", "正在尝试重新连接服务器。")]
    [InlineData(5, "게스트로 시작", "เล่นในฐานะผู้เยี่ยมชม")]
    [InlineData(1, "목록에 없는 글", "목록에 없는 글")]
    public void The_start_up_texts_need_no_table(int language, string key, string expected)
    {
        // With the table emptied, a translation can only come from the start-up texts, and a key
        // found in neither place comes back unchanged.
        GameData.Table._lanXls = [];
        GameData.Text.SetLanguage(language);

        Assert.Equal(expected, GameData.Text.ToLan(key));
    }

    [Fact]
    public void The_start_up_rows_are_the_tables_rows_word_for_word()
    {
        // The constructor's two rows would not hold the start-up keys, so the full table is loaded
        // over them.
        GameData.Table.ReLoad();

        // Without this check an empty Rows would skip the loop and the test would pass having
        // compared nothing.
        Assert.NotEmpty(StartUpText.Rows);
        foreach (var (key, row) in StartUpText.Rows)
        {
            Assert.True(GameData.Table._lanXls.TryGetValue(key, out var table), $"\"{key}\" is not in the table");
            Assert.Equal(Columns(table), Columns(row));
        }
    }

    /// <summary>
    /// Both rows are flattened in the same order so that Assert.Equal compares them column by
    /// column. A column added to LanXls must be added here too, or a difference in it goes
    /// unnoticed.
    /// </summary>
    private static string[] Columns(LanXls row) =>
        [row.id, row.english, row.japanese, row.chinese, row.vietnamese, row.thai, row.indonesian, row.malay];

    [Fact]
    public void The_language_is_stored_and_read_back_by_init()
    {
        GameData.Text.SetLanguage(4);
        Restart();
        // Shows that the restart cleared the language in memory, so the 4 seen after Init can only
        // have come from storage.
        Assert.Equal(0, GameData.Text._language);

        GameData.Text.Init();

        Assert.Equal(4, GameData.Text._language);
        Assert.Equal(4, GameData.PlayerPrefs.Lenguage);
    }

    [Fact]
    public void Formatters_in_Korean_whatever_the_machines_locale()
    {
        var locale = CultureInfo.CurrentCulture;
        // German writes 1.234.567 and 51,23, so a formatter that used the current culture would
        // miss the expected texts.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            FormattersInKorean();
        }
        finally
        {
            CultureInfo.CurrentCulture = locale;
        }
    }

    /// <summary>
    /// The formatters run while the array is being built, so this has to be called while the
    /// changed culture is in force. No language is set here: the expected words are the Korean keys
    /// themselves.
    /// </summary>
    private static void FormattersInKorean()
    {
        (string Actual, string Expected)[] cases =
        [
            (GameData.Text.ToLv(37), "37"),
            (GameData.Text.ToGold(1234567), "1,234,567"),
            (GameData.Text.ToDia(0), "0"),
            (GameData.Text.ToNumber(-4500), "-4,500"),
            (GameData.Text.ToCash(12000), "₩12,000"),
            (GameData.Text.ToPrice(1, 5900), "구매하기\n₩5,900"),
            (GameData.Text.ToPrice(2, 8000), "구매하기\n8,000골드"),
            (GameData.Text.ToPrice(3, 1250), "구매하기\n1,250다이아"),
            (GameData.Text.ToPrice(4, 3), "구매하기\n3"),
            (GameData.Text.ToRankPoint(1500), "1500 점"),
            (GameData.Text.ToRankNo(0), ""),
            (GameData.Text.ToRankNo(-2), ""),
            (GameData.Text.ToRankNo(12), "12"),
            (GameData.Text.ToItemCount(1), ""),
            (GameData.Text.ToItemCount(0), "0"),
            (GameData.Text.ToItemCount(999999), "999,999"),
            (GameData.Text.ToItemCount(1000000), "+999,999"),
            (GameData.Text.ToPercent(51.234f), "51.23%"),
            (GameData.Text.ToAdCount(3), "일일 보상 가능 횟수 3/5"),
            (GameData.Text.ToProgress(2, 7), "2/7"),
        ];

        Assert.All(cases, c => Assert.Equal(c.Expected, c.Actual));
    }

    [Fact]
    public void Formatters_translate_their_words()
    {
        // The English word for gold carries a leading space because ToPrice joins number and word
        // directly: "8,000" and " Gold". ToRankPoint puts in its own space and does not group
        // digits.
        GameData.Table._lanXls = new()
        {
            ["구매하기"] = new LanXls { id = "구매하기", english = "Buy" },
            ["골드"] = new LanXls { id = "골드", english = " Gold" },
            ["점"] = new LanXls { id = "점", english = "pts" },
        };
        GameData.Text.SetLanguage(1);

        Assert.Equal("Buy\n8,000 Gold", GameData.Text.ToPrice(2, 8000));
        Assert.Equal("1500 pts", GameData.Text.ToRankPoint(1500));
    }

    /// <summary>
    /// True means rejected. The accepted lengths fit a width of 4 to 12 with a Hangul syllable
    /// counting as two: six syllables or twelve letters pass, while seven syllables, thirteen
    /// letters, three letters or one syllable fail. Lone jamo, spaces, punctuation and full-width
    /// digits fail whatever the length.
    /// </summary>
    [Theory]
    [InlineData("가나다라마바", false)]
    [InlineData("1234", false)]
    [InlineData("Zumbo99", false)]
    [InlineData("abcdefghijkl", false)]
    [InlineData("줌보", false)]
    [InlineData("줌보ab", false)]
    [InlineData("가나다라마바사", true)]
    [InlineData("abcdefghijklm", true)]
    [InlineData("abc", true)]
    [InlineData("가", true)]
    [InlineData("줌보 친구", true)]
    [InlineData("ab cd", true)]
    [InlineData("줌보ㅋ", true)]
    [InlineData("ㅏㅏㅏ", true)]
    [InlineData("name_1", true)]
    [InlineData("abc!", true)]
    [InlineData("１２３４", true)]
    [InlineData("", true)]
    public void CheckName_rejects_what_is_not_a_name(string name, bool rejected) => Assert.Equal(rejected, GameData.Text.CheckName(name));
}
