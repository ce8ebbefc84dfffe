/*
 * Uses the Korean text itself as the key of the localisation table and looks for texts that have
 * no row. The keys come from three places: the name and text columns of the design tables, the
 * string literals in the game's sources, and the window documents with the lobby scene. The last
 * two are searched as plain text with the same two patterns, one for literals and one for Hangul.
 * Two more tests check the table itself, for complete translations and for letters the fonts can
 * draw.
 */
using System.Text.RegularExpressions;

namespace Zumbo.Tests;

/// <summary>Every Korean text the game shows has a row in the localisation table, with all seven translations.</summary>
public sealed partial class LocalisationTests
{
    /// <summary>
    /// ToDictionary throws when two rows have the same Korean text, so a duplicated key already
    /// fails while the table is loaded.
    /// </summary>
    private static readonly Dictionary<string, LanXls> Rows = ContentFiles.Table<LanXls, LanXlsList>("Lan").ToDictionary(row => row.id);

    public static TheoryData<string> TableKeys()
    {
        // Tables with a new text column have to be added to this chain by hand. Empty texts need
        // no row, and a text used by several rows becomes one test case.
        var keys = ContentFiles.Table<RankXls, RankXlsList>("Rank").Select(row => row.name)
            .Concat(ContentFiles.Table<ItemXls, ItemXlsList>("Item").SelectMany(row => new[] { row.name, row.text }))
            .Concat(ContentFiles.Table<ShopXls, ShopXlsList>("Shop").Select(row => row.name))
            .Concat(ContentFiles.Table<MissionContentsXls, MissionContentsXlsList>("MissionContents").Select(row => row.name))
            .Concat(ContentFiles.Table<MissionXls, MissionXlsList>("Mission").Select(row => row.name))
            .Concat(ContentFiles.Table<Game_TimeAttackXls, Game_TimeAttackXlsList>("Game_TimeAttack").Select(row => row.name))
            .Concat(ContentFiles.Table<Game_RankXls, Game_RankXlsList>("Game_Rank").Select(row => row.name));
        return [.. keys.Where(key => key.Length > 0).Distinct()];
    }

    [Theory]
    [MemberData(nameof(TableKeys))]
    public void Every_TableText_has_a_row(string key) => Assert.True(Rows.ContainsKey(key), $"no row for \"{key}\"");

    [Fact]
    public void Every_Korean_text_in_the_game_code_has_a_row()
    {
        var missing = KoreanLiterals().Where(text => !Rows.ContainsKey(text)).ToList();

        Assert.True(missing.Count == 0, "no rows for: " + string.Join(" | ", missing));
    }

    [Fact]
    public void Every_row_is_Korean_with_seven_translations_that_are_not()
    {
        var file = ContentFiles.Table<LanXls, LanXlsList>("Lan");

        Assert.Equal(file.Count, Rows.Count);
        foreach (var row in file)
        {
            // A new language column must be added here and to the letter check below, which lists
            // the columns again.
            string[] translations = [row.english, row.japanese, row.chinese, row.vietnamese, row.thai, row.indonesian, row.malay];
            Assert.All(translations, text => Assert.False(string.IsNullOrWhiteSpace(text), $"\"{row.id}\" lacks a translation"));
            Assert.All(translations, text => Assert.False(Hangul().IsMatch(text), $"\"{row.id}\" is left in Korean: \"{text}\""));
        }
    }

    [Fact]
    public void Every_Korean_text_of_the_window_documents_has_a_row()
    {
        var builtIn = Path.Combine(ContentFiles.RepositoryRoot, "content", "BuiltIn");
        // EnumerateFiles without a search option looks only at the folder itself, so templates in
        // subfolders of Window or UI are not read.
        var documents = Directory.EnumerateFiles(Path.Combine(builtIn, "Window"), "*.template")
            .Concat(Directory.EnumerateFiles(Path.Combine(builtIn, "UI"), "*.template"))
            .Append(Path.Combine(ContentFiles.RepositoryRoot, "content", "Assets", "AssetBundle", "Scenes", "Lobby.scene"));
        var missing = documents.SelectMany(file => StringLiteral().Matches(File.ReadAllText(file)).Select(m => Regex.Unescape(m.Groups[1].Value)))
            .Where(text => Hangul().IsMatch(text) && !Rows.ContainsKey(text) && !LanguageNames.Contains(text)).Distinct().ToList();

        Assert.True(missing.Count == 0, "no rows for: " + string.Join(" | ", missing));
    }

    [Fact]
    public void Every_letter_of_the_table_is_in_a_shipped_font()
    {
        // The fonts are read from the output folder of the test run, so they must have been copied
        // there by the build.
        var fonts = Engine.UI.Fonts.FontChain.Load(Engine.UI.Fonts.FontChain.Listed(Path.Combine(AppContext.BaseDirectory, "fonts"))).Chain!;

        // The id is checked with the translations because it is the Korean text that is shown.
        var missing = Rows.Values.SelectMany(row => new[] { row.id, row.english, row.japanese, row.chinese, row.vietnamese, row.thai, row.indonesian, row.malay })
            .SelectMany(text => fonts.Missing(text).Select(letter => $"U+{letter:X4} in \"{text}\"")).Distinct().ToList();

        Assert.True(missing.Count == 0, string.Join(" | ", missing));
    }

    // The language list names each language in its own letters.
    private static readonly string[] LanguageNames = ["한국어"];

    // The string literals with Hangul in the game's code. Left out: the library (tavel), whose
    // Korean unit words are fixed, the developers' UI showcase, and log lines.
    private static IEnumerable<string> KoreanLiterals()
    {
        var sources = Path.Combine(ContentFiles.RepositoryRoot, "src", "Game");
        string[] notShown = ["tavel", "showcase", "obj", "bin"];
        foreach (var file in Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories))
        {
            // Drops the file name and keeps the folders, so lobby/showcase/Page.cs gives "lobby"
            // and "showcase" and is skipped. An excluded name counts at any depth, but in exactly
            // this spelling and case.
            var folders = Path.GetRelativePath(sources, file).Split(Path.DirectorySeparatorChar)[..^1];
            if (folders.Any(folder => notShown.Contains(folder)))
                continue;
            foreach (var line in File.ReadLines(file))
            {
                // The whole line is passed over, so a shown text that shares a line with a log
                // call is not checked.
                if (line.Contains("DebugX.") || line.Contains("Log.") || line.Contains("GeneratedRegex"))
                    continue;
                foreach (Match literal in StringLiteral().Matches(line))
                {
                    var text = Regex.Unescape(literal.Groups[1].Value);
                    if (Hangul().IsMatch(text))
                        yield return text;
                }
            }
        }
    }

    /// <summary>
    /// Group 1 is the text between the quotes. A backslash takes the next character with it, so an
    /// escaped quote does not end the literal. A quote directly after @ or $ does not open a match,
    /// which leaves verbatim and interpolated strings out.
    /// </summary>
    [GeneratedRegex(@"(?<![@$])""((?:[^""\\]|\\.)*)""")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Covers complete syllables, the compatibility letters and the combining letters, so a lone
    /// consonant counts as Korean too.
    /// </summary>
    [GeneratedRegex(@"[\uAC00-\uD7A3\u3131-\u318E\u1100-\u11FF]")]
    private static partial Regex Hangul();
}
