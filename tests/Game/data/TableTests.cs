/*
 * Tests the lookups of the static GameData.Table. Most tests put small hand-made tables into its
 * fields to pin one rule, while the hero order and Load tests read the shipped files. Load fills
 * the tables once and derives filtered lists from them, so a test with its own rows assigns the
 * fields directly and does not call Load.
 */
namespace Zumbo.Tests;

public sealed class TableTests : GameTestBase
{
    /// <summary>
    /// Ids count from 1 in the order of the points, so the expected id in a test is the position of
    /// the tier.
    /// </summary>
    private static List<RankXls> Tiers(params int[] points) =>
        [.. points.Select((point, i) => new RankXls { id = i + 1, point = point, name = $"tier {i + 1}" })];

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(100000, 3)]
    public void GetRank_keeps_the_last_tier_reached(int rankPoint, int expectedTier)
    {
        // A tier is reached at exactly its points: 99 stays in tier 1, 100 gives tier 2, and 299
        // is still short of the 300 of tier 3. Points below zero fall back to the first tier.
        GameData.Table._ranks = Tiers(0, 100, 300);

        Assert.Equal(expectedTier, GameData.Table.GetRank(rankPoint)!.id);
    }

    [Fact]
    public void GetRank_below_the_first_tier_gives_the_first_and_without_tiers_none()
    {
        GameData.Table._ranks = Tiers(50, 100);
        Assert.Equal(1, GameData.Table.GetRank(10)!.id);

        // Null comes only from an empty table; with at least one tier a low score gets the first.
        GameData.Table._ranks = [];
        Assert.Null(GameData.Table.GetRank(10));
    }

    [Fact]
    public void GetRank_does_not_sort_the_tiers()
    {
        // The first tier above the points stops the walk, even when later tiers would fit.
        GameData.Table._ranks = Tiers(0, 500, 100);

        Assert.Equal(1, GameData.Table.GetRank(200)!.id);
    }

    [Fact]
    public void Hero_lookups_follow_the_item_table_order()
    {
        GameData.Table.Load();

        Assert.Equal([3001, 3101, 3201, 3301, 3401, 3501], GameData.Table.GetHerosMain().Select(row => row.id));
        Assert.Equal([3102, 3103], GameData.Table.GetHerosCostume(3101).Select(row => row.id));
        // 3102 is itself a costume of 3101, and costumes do not have costumes of their own.
        Assert.Empty(GameData.Table.GetHerosCostume(3102));
        Assert.Equal(18, GameData.Table.GetHeros().Count);
        Assert.All(GameData.Table.GetHeros(), row => Assert.Equal(GameData.Def.ItemType_Hero, row.type));
    }

    [Fact]
    public void Hero_lookups_skip_other_kinds_of_item()
    {
        // Item 9000 names 3001 as its base character but has another type. It must not appear
        // among the costumes, so the lookup has to check the type as well as the costume column.
        GameData.Table._items = new()
        {
            [2] = new ItemXls { id = 2, type = 1 },
            [3001] = new ItemXls { id = 3001, type = 5 },
            [3002] = new ItemXls { id = 3002, type = 5, costume = 3001 },
            [9000] = new ItemXls { id = 9000, type = 4, costume = 3001 },
        };

        Assert.Equal([3001, 3002], GameData.Table.GetHeros().Select(row => row.id));
        Assert.Equal([3001], GameData.Table.GetHerosMain().Select(row => row.id));
        Assert.Equal([3002], GameData.Table.GetHerosCostume(3001).Select(row => row.id));
    }

    [Fact]
    public void Load_reads_the_tables_once_and_fills_the_derived_lists()
    {
        Assert.Empty(GameData.Table._items);

        GameData.Table.Load();
        var items = GameData.Table._items;
        // Emptying the items makes a second reading visible: they stay empty because Load returns
        // without reading when it has already run.
        GameData.Table._items = [];
        GameData.Table.Load();

        Assert.Empty(GameData.Table._items);
        Assert.NotEmpty(items);
        Assert.All(GameData.Table._diaShops, row => Assert.Equal(GameData.Def.ShopType_Dia, row.type));
        // Compares sequences, so the derived lists must keep the order of the tables they come
        // from as well as the right rows.
        Assert.Equal(GameData.Table._shops.Values.Where(row => row.type == 1), GameData.Table._diaShops);
        Assert.Equal(GameData.Table._missionContents.Values.Where(row => row.view == 1), GameData.Table._missionContentsByView);
        Assert.Same(GameData.Table._missons, GameData.Table.missons);
    }

    [Fact]
    public void Map_lookups_find_the_first_row_with_the_id_or_none()
    {
        // Both rows have id 2, and the first one wins with a time3 of 90.
        GameData.Table._gameTimeAttack = [new() { id = 2, time3 = 90 }, new() { id = 2, time3 = 120 }];
        GameData.Table._gameRank = [new() { id = 1, prefab = "rank" }];

        Assert.Equal(90, GameData.Table.GetGameTimeAttack(2)!.time3);
        Assert.Null(GameData.Table.GetGameTimeAttack(1));
        Assert.Equal("rank", GameData.Table.GetGameRank(1)!.prefab);
        Assert.Null(GameData.Table.GetGameRank(2));
    }

    [Fact]
    public void A_table_file_that_is_not_there_gives_nothing()
    {
        // A missing file gives null and not an exception, so the caller has to check the result.
        Assert.Null(DataTables.LoadFromJson<LevelXlsList>("Assets/AssetBundle/Common/Excel/Nothing.json"));
    }
}
