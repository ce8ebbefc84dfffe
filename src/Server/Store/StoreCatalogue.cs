using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Store;

/// <summary>
/// What the store sells and what the shop's advertisement page offers, read from the same shop table the client
/// shows: a store product is a record paid with money that names a store product id; it gives the diamonds its
/// name counts ("다이아 1,450개"). An advertisement offer is a record of the free page.
/// </summary>
public sealed partial class StoreCatalogue
{
    public const int PaymentCash = 1;
    public const int PageAdvertisement = 4;
    public const int ItemIdDiamond = 4;

    private readonly Dictionary<string, StoreProduct> _products;
    private readonly HashSet<int> _adOffers;

    public StoreCatalogue(IEnumerable<StoreProduct> products, IEnumerable<int> adOffers)
    {
        _products = products.GroupBy(p => p.ProductId, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        _adOffers = [.. adOffers];
    }

    public IEnumerable<StoreProduct> Products => _products.Values.OrderBy(p => p.ShopIdx);

    public StoreProduct? Find(string? productId) => productId is null ? null : _products.GetValueOrDefault(productId);

    public bool IsAdOffer(int shopIdx) => _adOffers.Contains(shopIdx);

    /// <summary>The table at <paramref name="path"/>; an empty catalogue, with a warning, when it is missing or unreadable.</summary>
    public static StoreCatalogue Load(string? path, ILogger logger)
    {
        if (path is null || !File.Exists(path))
        {
            logger.LogWarning("No shop table found ({Path}): the store sells nothing and no advertisement is rewarded", path ?? "none configured");
            return new StoreCatalogue([], []);
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            var products = new List<StoreProduct>();
            var adOffers = new List<int>();
            foreach (JsonElement row in document.RootElement.GetProperty("data").EnumerateArray())
            {
                int id = row.GetProperty("id").GetInt32();
                int page = row.GetProperty("type").GetInt32();
                string productId = row.TryGetProperty("google_id", out JsonElement google) ? google.GetString() ?? "" : "";
                string name = row.GetProperty("name").GetString() ?? "";
                if (page == PageAdvertisement)
                    adOffers.Add(id);
                if (productId.Length == 0 || row.GetProperty("payment").GetInt32() != PaymentCash)
                    continue;
                if (CountIn(name) is not { } diamonds)
                {
                    logger.LogWarning("Shop record {Id} ({Name}) names no diamond count; the store does not sell it", id, name);
                    continue;
                }
                products.Add(new StoreProduct(id, productId, row.GetProperty("price").GetInt32(), name, [new ItemCount(ItemIdDiamond, diamonds)]));
            }
            logger.LogInformation("The store sells {Count} products from {Path}", products.Count, path);
            return new StoreCatalogue(products, adOffers);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            logger.LogWarning("The shop table {Path} cannot be read ({Message}): the store sells nothing", path, e.Message);
            return new StoreCatalogue([], []);
        }
    }

    // The first number of a name, digit groups allowed: "다이아 1,450개" → 1450.
    private static int? CountIn(string name)
        => Number().Match(name) is { Success: true } match
           && int.TryParse(match.Value.Replace(",", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0
            ? count
            : null;

    [GeneratedRegex("[0-9][0-9,]*")]
    private static partial Regex Number();
}

/// <summary>A product of the store: its shop record, store product id, price in won, name (a localisation key) and goods.</summary>
public sealed record StoreProduct(int ShopIdx, string ProductId, int Price, string Name, IReadOnlyList<ItemCount> Goods);
