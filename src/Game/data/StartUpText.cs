using System.Text.Json;

namespace Zumbo;

/// <summary>
/// The rows of the localisation table that the start-up screens show, shipped in the client's own resources:
/// the terms, the title, the sign-in choice and the notices come before the table is loaded from the packs.
/// They are the table's rows word for word (a test holds them to it).
/// </summary>
public static class StartUpText
{
    public const string Resource = "Text/StartUp";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private static readonly Lazy<Dictionary<string, LanXls>> LazyRows = new(Read);

    public static IReadOnlyDictionary<string, LanXls> Rows => LazyRows.Value;

    private static Dictionary<string, LanXls> Read() =>
        TavelAssets.BuiltIn.Load<Engine.TextAsset>(Resource) is { } asset
            ? (JsonSerializer.Deserialize<LanXlsList>(asset.Text, Json)?.data ?? []).ToDictionary(row => row.id, StringComparer.Ordinal)
            : throw new InvalidOperationException($"The built-in start-up texts ({Resource}) are missing.");
}
