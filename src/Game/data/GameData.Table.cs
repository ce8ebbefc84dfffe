using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>
    /// The game's design data: ten tables read once per run from the text assets of the
    /// common pack, and the lookups on them. Read-only once loaded; empty before, so lookups
    /// made before <see cref="Load"/> find nothing.
    /// </summary>
    public static class Table
    {
        private const string Folder = "Assets/AssetBundle/Common/Excel/";

        private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

        public static Tavel.Initializer _Initializer
        {
            get => GameContext.Current._tablesLoaded;
            set => GameContext.Current._tablesLoaded = value;
        }

        public static Dictionary<int, LevelXls> _levels
        {
            get => GameContext.Current._levels;
            set => GameContext.Current._levels = value;
        }

        public static List<RankXls> _ranks
        {
            get => GameContext.Current._ranks;
            set => GameContext.Current._ranks = value;
        }

        public static Dictionary<int, ItemXls> _items
        {
            get => GameContext.Current._items;
            set => GameContext.Current._items = value;
        }

        public static Dictionary<int, GachaXls> _gachas
        {
            get => GameContext.Current._gachas;
            set => GameContext.Current._gachas = value;
        }

        public static Dictionary<int, ShopXls> _shops
        {
            get => GameContext.Current._shops;
            set => GameContext.Current._shops = value;
        }

        public static List<ShopXls> _diaShops
        {
            get => GameContext.Current._diaShops;
            set => GameContext.Current._diaShops = value;
        }

        public static Dictionary<int, MissionContentsXls> _missionContents
        {
            get => GameContext.Current._missionContents;
            set => GameContext.Current._missionContents = value;
        }

        public static List<MissionContentsXls> _missionContentsByView
        {
            get => GameContext.Current._missionContentsByView;
            set => GameContext.Current._missionContentsByView = value;
        }

        public static Dictionary<int, MissionXls> _missons
        {
            get => GameContext.Current._missons;
            set => GameContext.Current._missons = value;
        }

        public static List<Game_TimeAttackXls> _gameTimeAttack
        {
            get => GameContext.Current._gameTimeAttack;
            set => GameContext.Current._gameTimeAttack = value;
        }

        public static List<Game_RankXls> _gameRank
        {
            get => GameContext.Current._gameRank;
            set => GameContext.Current._gameRank = value;
        }

        public static Dictionary<string, LanXls> _lanXls
        {
            get => GameContext.Current._lanXls;
            set => GameContext.Current._lanXls = value;
        }

        /// <summary>The mission table by id.</summary>
        public static Dictionary<int, MissionXls> missons => _missons;

        /// <summary>Reads the tables, at most once per run however often it is called.</summary>
        public static void Load() => _Initializer.Run(ReLoad);

        /// <summary>Reads the ten table files in order and replaces each table; a file that cannot be read leaves its table empty.</summary>
        public static void ReLoad()
        {
            _levels = Keyed(Rows<LevelXlsList, LevelXls>("Level", list => list.data), row => row.id, "Level");
            _ranks = Rows<RankXlsList, RankXls>("Rank", list => list.data);
            _items = Keyed(Rows<ItemXlsList, ItemXls>("Item", list => list.data), row => row.id, "Item");
            _gachas = Keyed(Rows<GachaXlsList, GachaXls>("Gacha", list => list.data), row => row.id, "Gacha");
            _shops = Keyed(Rows<ShopXlsList, ShopXls>("Shop", list => list.data), row => row.id, "Shop");
            _diaShops = [.. _shops.Values.Where(row => row.type == Def.ShopType_Dia)];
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
        public static List<ItemXls> GetHeros() => [.. _items.Values.Where(row => row.type == Def.ItemType_Hero)];

        /// <summary>The characters stand-ins race in, none of <paramref name="taken"/>: every base character before any costume, so neighbours differ most.</summary>
        public static List<int> StandInLooks(IEnumerable<int> taken)
        {
            var used = taken.ToHashSet();
            var heroes = GetHeros();
            var free = heroes.Where(h => !used.Contains(h.id)).OrderBy(h => h.costume != 0).Select(h => h.id).ToList();
            return free.Count > 0 ? free : [.. heroes.Select(h => h.id)];
        }

        /// <summary>The base characters, in file order.</summary>
        public static List<ItemXls> GetHerosMain() => [.. _items.Values.Where(row => row.type == Def.ItemType_Hero && row.costume == 0)];

        /// <summary>The costumes of character <paramref name="id"/>, in file order.</summary>
        public static List<ItemXls> GetHerosCostume(int id) => [.. _items.Values.Where(row => row.type == Def.ItemType_Hero && row.costume == id)];

        /// <summary>
        /// The tier of <paramref name="rankPoint"/>: the last tier, in file order, whose points it
        /// reaches; the first tier below all of them. None without tiers.
        /// </summary>
        public static RankXls? GetRank(int rankPoint)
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

        public static Game_TimeAttackXls? GetGameTimeAttack(int id) => _gameTimeAttack.Find(row => row.id == id);

        public static Game_RankXls? GetGameRank(int id) => _gameRank.Find(row => row.id == id);

        internal static void ResetForTests()
        {
            _Initializer = new Tavel.Initializer();
            _levels = [];
            _ranks = [];
            _items = [];
            _gachas = [];
            _shops = [];
            _diaShops = [];
            _missionContents = [];
            _missionContentsByView = [];
            _missons = [];
            _gameTimeAttack = [];
            _gameRank = [];
            _lanXls = [];
        }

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
}
