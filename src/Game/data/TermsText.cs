using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>The terms of use in the display language, from the client's own resources (they are shown before any pack is there).</summary>
public sealed record TermsText(string Title, string Body)
{
    public const string Resource = "Text/TermsOfUse";

    // In the order of the display languages.
    private static readonly string[] Languages = ["korean", "english", "japanese", "chinese", "vietnamese", "thai", "indonesian", "malay"];

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The terms in <paramref name="language"/>, else in Korean.</summary>
    public static TermsText In(int language)
    {
        var all = All();
        var name = language >= 0 && language < Languages.Length ? Languages[language] : Languages[0];
        return all.TryGetValue(name, out var terms) ? terms : all[Languages[0]];
    }

    public static TermsText Current() => In(GameData.Text._language);

    /// <summary>Every language's terms by language name.</summary>
    public static Dictionary<string, TermsText> All() =>
        TavelAssets.BuiltIn.Load<TextAsset>(Resource) is { } asset
            ? JsonSerializer.Deserialize<Dictionary<string, TermsText>>(asset.Text, Json) ?? []
            : throw new InvalidOperationException($"The built-in terms of use ({Resource}) are missing.");

    public static IReadOnlyList<string> LanguageNames => Languages;
}
