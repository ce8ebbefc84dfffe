using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The game's design data (<see cref="GameData.Table"/>): ten tables read once per run from the text assets of the
/// common pack, and the lookups on them. Read-only once loaded; empty before, so lookups made before
/// <see cref="Load"/> find nothing.
/// </summary>
public sealed class DataTables
{
    private const string Folder = "Assets/AssetBundle/Common/Excel/";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private readonly Tavel.Initializer _Initializer = new();

    public Dictionary<int, LevelXls> _levels = [];
    public List<RankXls> _ranks = [];
    public Dictionary<int, ItemXls> _items = [];
    public Dictionary<int, GachaXls> _gachas = [];
    public Dictionary<int, ShopXls> _shops = [];
    public List<ShopXls> _diaShops = [];
    public Dictionary<int, MissionContentsXls> _missionContents = [];
    public List<MissionContentsXls> _missionContentsByView = [];
    public Dictionary<int, MissionXls> _missons = [];
    public List<Game_TimeAttackXls> _gameTimeAttack = [];
    public List<Game_RankXls> _gameRank = [];
    public Dictionary<string, LanXls> _lanXls = [];

    /// <summary>The mission table by id.</summary>
    public Dictionary<int, MissionXls> missons => _missons;

    /// <summary>Reads the tables, at most once per run however often it is called.</summary>
    public void Load() => _Initializer.Run(ReLoad);

    /// <summary>Reads the ten table files in order and replaces each table; a file that cannot be read leaves its table empty.</summary>
    public void ReLoad()
    {
        _levels = Keyed(Rows<LevelXlsList, LevelXls>("Level", list => list.data), row => row.id, "Level");
        _ranks = Rows<RankXlsList, RankXls>("Rank", list => list.data);
        _items = Keyed(Rows<ItemXlsList, ItemXls>("Item", list => list.data), row => row.id, "Item");
        _gachas = Keyed(Rows<GachaXlsList, GachaXls>("Gacha", list => list.data), row => row.id, "Gacha");
        _shops = Keyed(Rows<ShopXlsList, ShopXls>("Shop", list => list.data), row => row.id, "Shop");
        _diaShops = [.. _shops.Values.Where(row => row.type == GameData.Def.ShopType_Dia)];
        _missionContents = Keyed(Rows<MissionContentsXlsList, MissionContentsXls>("MissionContents", list => list.data), row => row.id, "MissionContents");
        _missionContentsByView = [.. _missionContents.Values.Where(row => row.view == 1)];
        _missons = Keyed(Rows<MissionXlsList, MissionXls>("Mission", list => list.data), row => row.id, "Mission");
        _gameTimeAttack = Rows<Game_TimeAttackXlsList, Game_TimeAttackXls>("Game_TimeAttack", list => list.data);
        _gameRank = Rows<Game_RankXlsList, Game_RankXls>("Game_Rank", list => list.data);
        _lanXls = Keyed(Rows<LanXlsList, LanXls>("Lan", list => list.data), row => row.id, "Lan");
    }

    /// <summary>
    /// The table file at <paramref name="address"/> parsed as <typeparamref name="T"/>: the text
    /// asset from the asset cache, or, when the packs were not loaded through the start-up
    /// sequence (a scene started directly, a test), from the built packs. None when it cannot be read.
    /// </summary>
    public static T? LoadFromJson<T>(string address) where T : class
    {
        var text = TableText.Read(address);
        if (text is null)
        {
            Log.Error($"Table file '{address}' was not found.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"Table file '{address}' is not a valid table: {e.Message}");
            return null;
        }
    }

    /// <summary>The characters and costumes, in file order.</summary>
    public List<ItemXls> GetHeros() => [.. _items.Values.Where(row => row.type == GameData.Def.ItemType_Hero)];

    /// <summary>The characters stand-ins race in, none of <paramref name="taken"/>: every base character before any costume, so neighbours differ most.</summary>
    public List<int> StandInLooks(IEnumerable<int> taken)
    {
        var used = taken.ToHashSet();
        var heroes = GetHeros();
        var free = heroes.Where(h => !used.Contains(h.id)).OrderBy(h => h.costume != 0).Select(h => h.id).ToList();
        return free.Count > 0 ? free : [.. heroes.Select(h => h.id)];
    }

    /// <summary>The base characters, in file order.</summary>
    public List<ItemXls> GetHerosMain() => [.. _items.Values.Where(row => row.type == GameData.Def.ItemType_Hero && row.costume == 0)];

    /// <summary>The costumes of character <paramref name="id"/>, in file order.</summary>
    public List<ItemXls> GetHerosCostume(int id) => [.. _items.Values.Where(row => row.type == GameData.Def.ItemType_Hero && row.costume == id)];

    /// <summary>
    /// The tier of <paramref name="rankPoint"/>: the last tier, in file order, whose points it
    /// reaches; the first tier below all of them. None without tiers.
    /// </summary>
    public RankXls? GetRank(int rankPoint)
    {
        RankXls? reached = null;
        foreach (var row in _ranks)
        {
            if (row.point > rankPoint)
                break;
            reached = row;
        }
        return reached ?? _ranks.FirstOrDefault();
    }

    public Game_TimeAttackXls? GetGameTimeAttack(int id) => _gameTimeAttack.Find(row => row.id == id);

    public Game_RankXls? GetGameRank(int id) => _gameRank.Find(row => row.id == id);

    private static List<TRow> Rows<TList, TRow>(string name, Func<TList, List<TRow>?> rows) where TList : class =>
        LoadFromJson<TList>(Folder + name + ".json") is { } list ? rows(list) ?? [] : [];

    // The tables are authored with unique keys; a repeated key keeps its first row.
    private static Dictionary<TKey, TRow> Keyed<TKey, TRow>(List<TRow> rows, Func<TRow, TKey> key, string table) where TKey : notnull
    {
        var map = new Dictionary<TKey, TRow>();
        foreach (var row in rows)
        {
            if (!map.TryAdd(key(row), row))
                Log.Warning($"Table {table} repeats the key '{key(row)}'; the first row is kept.");
        }
        return map;
    }
}
