/*
 * Checks the authored tables against one another and against the asset manifest, and only reads
 * them. ContentFiles.Table returns rows as a list whose order matters here: several tests compare
 * a row with its neighbour, so moving a row can fail them although no value changed. Ids tie the
 * tables together, from heroes to shop offers and from gacha and mission rows to items, while
 * icons, models and scenes are looked up by name in the manifest. Item, Shop and Mission rows are
 * shared by the tests through static fields; the other tables are read where they are needed.
 */
namespace Zumbo.Tests;

/// <summary>The game's design data as authored: what the lobby, shop, missions and races rely on.</summary>
public sealed class ContentTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the lists are static to be
    /// read once. They are shared, so a test must not change a list or a row.
    /// </summary>
    private static readonly List<ItemXls> Items = ContentFiles.Table<ItemXls, ItemXlsList>("Item");
    private static readonly List<ShopXls> Shops = ContentFiles.Table<ShopXls, ShopXlsList>("Shop");
    private static readonly List<MissionXls> Missions = ContentFiles.Table<MissionXls, MissionXlsList>("Mission");
    /// <summary>
    /// Compared as a sequence with the hero rows below, so this order must be the order of the rows
    /// in the item table.
    /// </summary>
    private static readonly int[] BaseCharacters = [3001, 3101, 3201, 3301, 3401, 3501];

    [Fact]
    public void Levels_need_more_experience_the_higher_they_go()
    {
        // The ids must run 1, 2, 3 and on without a gap, in file order, because the step
        // calculation takes the row before as the level before.
        var levels = ContentFiles.Table<LevelXls, LevelXlsList>("Level");

        Assert.True(levels.Count >= 50);
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(row => row.id));
        // The exp column is a running total, so the need of a level is its difference to the row
        // before, and the first row counts from 0. Totals of 100, 250 and 450 give needs of 100,
        // 150 and 200.
        var needs = levels.Select((row, i) => row.exp - (i == 0 ? 0 : levels[i - 1].exp)).ToList();
        Assert.True(needs[0] > 0);
        // Zipping the list with itself shifted by one pairs each need with the next and ends at
        // the shorter list, so the last need has no partner of its own. Equal neighbours pass; the
        // check after this one rules out a curve that stays flat.
        Assert.All(needs.Zip(needs.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"{pair.First} then {pair.Second}"));
        Assert.True(needs[^1] > needs[0] * 5);
    }

    [Fact]
    public void Rank_tiers_ascend_from_zero_with_their_own_icons()
    {
        var ranks = ContentFiles.Table<RankXls, RankXlsList>("Rank");

        Assert.True(ranks.Count >= 6);
        // The points must rise strictly from 0. Table.GetRank keeps the last tier reached and
        // stops at the first one above the points, so with two tiers at 100 the earlier could not
        // be held, and a tier out of order could block those behind it.
        Assert.Equal(0, ranks[0].point);
        Assert.All(ranks.Zip(ranks.Skip(1)), pair => Assert.True(pair.Second.point > pair.First.point));
        Assert.Equal(ranks.Count, ranks.Select(row => row.icon).Distinct().Count());
        Assert.Equal(ranks.Count, ranks.Select(row => row.name).Distinct().Count());
    }

    [Theory]
    [InlineData(GameData.Def.ItemID_Exp)]
    [InlineData(GameData.Def.ItemID_Gold)]
    [InlineData(GameData.Def.ItemID_Ruby)]
    [InlineData(GameData.Def.ItemID_Dia)]
    public void Currencies_are_items_of_their_own_kind(int id)
    {
        // Assert.Single fails on no match and also on two, so this covers a missing currency as
        // well as a duplicated id.
        var row = Assert.Single(Items, item => item.id == id);

        Assert.Equal(GameData.Def.ItemType_Payment, row.type);
        Assert.NotEmpty(row.icon);
        Assert.NotEmpty(row.text);
    }

    [Fact]
    public void Every_base_character_has_two_costumes_and_each_character_its_own_look()
    {
        var heroes = Items.Where(row => row.type == GameData.Def.ItemType_Hero).ToList();

        // A base character has costume 0, while a costume row holds the id of the character it
        // belongs to. For 3101 the count below finds 3102 and 3103.
        Assert.Equal(BaseCharacters, heroes.Where(row => row.costume == 0).Select(row => row.id));
        foreach (var id in BaseCharacters)
            Assert.Equal(2, heroes.Count(row => row.costume == id));
        // A distinct count below the row count means that two heroes share the value. Costumes are
        // included, so a costume needs an icon, a model and a name different from those of its
        // base character.
        Assert.Equal(heroes.Count, heroes.Select(row => row.icon).Distinct().Count());
        Assert.Equal(heroes.Count, heroes.Select(row => row.prefab).Distinct().Count());
        Assert.Equal(heroes.Count, heroes.Select(row => row.name).Distinct().Count());
        Assert.All(heroes, row => Assert.NotEmpty(row.text));
    }

    [Fact]
    public void Every_character_but_the_starter_is_sold_for_gold_and_for_diamonds()
    {
        // ToDictionary throws on a repeated id, so a duplicated shop row fails here before any
        // price is compared.
        var shops = Shops.ToDictionary(row => row.id);
        foreach (var hero in Items.Where(row => row.type == GameData.Def.ItemType_Hero))
        {
            // The starter has no offers, which the table writes as 0 in both shop columns. It has
            // to be skipped before the lookups below, which throw on an id without a shop row.
            if (hero.id == GameData.User.StarterCharacter)
            {
                Assert.Equal((0, 0), (hero.shop1, hero.shop2));
                continue;
            }
            // The column decides the currency: shop1 points to the gold offer and shop2 to the
            // diamond offer.
            var gold = shops[hero.shop1];
            var dia = shops[hero.shop2];
            Assert.Equal((GameData.Def.Payment_Gold, GameData.Def.Payment_Dia), (gold.payment, dia.payment));
            Assert.True(gold.price > 0 && dia.price > 0);
            Assert.Empty(gold.google_id + dia.google_id);
            // Table.Load gathers the diamond shop by row type, so a hero offer of that type would
            // be listed among the diamond packs.
            Assert.NotEqual(GameData.Def.ShopType_Dia, gold.type);
        }
    }

    [Fact]
    public void Diamond_packs_are_bought_with_money_through_their_own_store_products()
    {
        var packs = Shops.Where(row => row.type == GameData.Def.ShopType_Dia).ToList();

        Assert.True(packs.Count >= 3);
        Assert.All(packs, row => Assert.Equal(GameData.Def.Payment_Cash, row.payment));
        // One comparison covers two rules, since an empty product id is dropped and a repeated one
        // is merged. Ids of "a", "" and "b" leave 2 for 3 packs and fail, as do "a", "a" and "b".
        Assert.Equal(packs.Count, packs.Select(row => row.google_id).Where(id => id.Length > 0).Distinct().Count());
        Assert.All(packs.Zip(packs.Skip(1)), pair => Assert.True(pair.Second.price > pair.First.price));
        Assert.Single(Shops, row => row.id == 301 && row.type == GameData.Def.ShopType_AD);
        Assert.Equal(Shops.Count, Shops.Select(row => row.id).Distinct().Count());
    }

    [Fact]
    public void Gacha_rows_draw_items_of_the_item_table()
    {
        var gacha = ContentFiles.Table<GachaXls, GachaXlsList>("Gacha");

        Assert.NotEmpty(gacha);
        Assert.All(gacha, row => Assert.Contains(Items, item => item.id == row.item));
        Assert.All(gacha, row => Assert.True(row.per > 0 && row.count > 0));
    }

    [Fact]
    public void Mission_pages_are_attendance_daily_and_achievements()
    {
        var groups = ContentFiles.Table<MissionContentsXls, MissionContentsXlsList>("MissionContents");

        // Compares names and order of the groups with view 1. The names are also keys of the
        // localisation table, so renaming a page needs a row there too.
        Assert.Equal(["출석 체크", "일일 미션", "업적"], groups.Where(row => row.view == 1).Select(row => row.name));
        Assert.All(groups, group => Assert.Contains(Missions, mission => mission.contents == group.id));
    }

    [Fact]
    public void Chained_missions_follow_their_predecessor_in_the_same_group()
    {
        // Without a single chained mission the loop below would skip all rows and pass without
        // checking anything.
        Assert.Contains(Missions, row => row.view != 0);
        for (var i = 0; i < Missions.Count; i++)
        {
            var mission = Missions[i];
            if (mission.view == 0)
                continue;
            // Takes the nearest earlier row of the same group; rows of other groups may stand
            // between. If 12 follows 11, a row of the same group placed between them fails. The
            // first row of a group has no predecessor, so it must have view 0. QuestList.Fold
            // depends on this order: it moves on to a step only from the predecessor it is
            // showing.
            var before = Missions.Take(i).Where(row => row.contents == mission.contents).LastOrDefault();
            Assert.True(before is not null && before.id == mission.view, $"mission {mission.id} does not follow {mission.view}");
        }
        Assert.All(Missions, row => Assert.True(row.count > 0));
        Assert.All(Missions, row => Assert.Contains(Items, item => item.id == row.itemID));
    }

    [Fact]
    public void Maps_have_race_scenes_and_time_limits()
    {
        var timeAttack = ContentFiles.Table<Game_TimeAttackXls, Game_TimeAttackXlsList>("Game_TimeAttack");
        var rank = ContentFiles.Table<Game_RankXls, Game_RankXlsList>("Game_Rank");
        var manifest = ContentFiles.Manifest();

        Assert.True(timeAttack.Count >= 3);
        Assert.NotEmpty(rank);
        Assert.All(timeAttack, row => Assert.True(row.time1 < row.time2 && row.time2 < row.time3));
        // Both race modes go through the same two checks, so a map row of either table needs a
        // scene name with the scene extension and a manifest entry.
        Assert.All(timeAttack.Select(row => row.prefab).Concat(rank.Select(row => row.prefab)), scene =>
        {
            Assert.EndsWith(Engine.AssetExtensions.Scene, scene);
            Assert.True(manifest.ContainsKey(scene), $"{scene} is not in the manifest");
        });
        Assert.Contains(rank, row => row.id == 1);
    }

    [Fact]
    public void Every_icon_is_a_listed_64_by_64_picture_a_training_thumbnail_256_and_every_model_is_listed()
    {
        var manifest = ContentFiles.Manifest();
        // Pairs each icon with the side length it must have. Distinct compares the whole pair, so
        // a picture used both as an icon and as a training thumbnail stays in twice and cannot
        // meet both sizes.
        var icons = Items.Select(row => row.icon)
            .Concat(ContentFiles.Table<RankXls, RankXlsList>("Rank").Select(row => row.icon))
            .Concat(Shops.Select(row => row.icon))
            .Concat(ContentFiles.Table<MissionContentsXls, MissionContentsXlsList>("MissionContents").Select(row => row.icon))
            .Select(icon => (icon, 64))
            // A training card shows its map 210 by 250: the picture is at least that large, so it is never blurred up.
            .Concat(ContentFiles.Table<Game_TimeAttackXls, Game_TimeAttackXlsList>("Game_TimeAttack").Select(row => (row.icon, 256)))
            .Distinct();

        foreach (var (icon, size) in icons)
        {
            Assert.True(manifest.TryGetValue(icon, out var asset), $"{icon} is not in the manifest");
            Assert.Equal((size, size), ContentFiles.PngSize(asset.File));
        }
        // An item may have no model, which the table writes as an empty prefab; only names that
        // are filled in are looked up.
        foreach (var prefab in Items.Select(row => row.prefab).Where(prefab => prefab.Length > 0))
            Assert.True(manifest.ContainsKey(prefab), $"{prefab} is not in the manifest");
    }

    [Fact]
    public void Icons_used_outside_the_lobby_are_common_sprites()
    {
        // Character, currency and rank icons also show on the race result board, where only the common sprites stay loaded.
        var manifest = ContentFiles.Manifest();
        var raceIcons = Items.Select(row => row.icon).Concat(ContentFiles.Table<RankXls, RankXlsList>("Rank").Select(row => row.icon));

        // The indexer throws for an icon that is not in the manifest, so a missing entry fails
        // here as well as a missing label.
        Assert.All(raceIcons, icon => Assert.Contains("common", manifest[icon].Labels));
    }

    [Theory]
    [InlineData("Level")]
    [InlineData("Rank")]
    [InlineData("Item")]
    [InlineData("Gacha")]
    [InlineData("Shop")]
    [InlineData("MissionContents")]
    [InlineData("Mission")]
    [InlineData("Game_TimeAttack")]
    [InlineData("Game_Rank")]
    [InlineData("Lan")]
    public void Tables_are_text_assets_of_the_common_pack_with_the_excel_label(string table)
    {
        // The table name becomes part of the asset path, so "Rank" looks up
        // Assets/AssetBundle/Common/Excel/Rank.json. The list of names above is kept by hand: a
        // new table is checked only once it is added there.
        var labels = ContentFiles.Manifest()[$"Assets/AssetBundle/Common/Excel/{table}.json"].Labels;

        Assert.Contains("excel", labels);
        Assert.Contains("default", labels);
    }
}
