/*
 * Drives the lobby on a headless host and checks what the player sees there: the top bar, the hero
 * on the stage, the hero and costume lists, the play and buy controls and a purchase. EnterLobby
 * comes first in the tests, because the windows, the stage and the offline account they read are
 * in place once the intro has led to the lobby. A test then acts by clicks, controller messages or
 * direct edits of GameData, redraws with Reflash where it edited the account behind a window, and
 * reads back nodes, texts and account data. A second class checks that repeated redraws keep the
 * list cells apart.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Protocol;

namespace Zumbo.Tests.Lobby;

public sealed class LobbyScreenTests : LobbyTestBase
{
    /// <summary>
    /// The level caption counts within the level: 7,360 − 7,100 gives 260, out of 7,610 − 7,100,
    /// which is 510.
    /// </summary>
    [Fact]
    public void The_lobby_shows_the_top_bar_the_name_plate_and_the_main_hero_on_the_stage()
    {
        EnterLobby();

        Assert.Equal("Hero_3001", StagedHero());
        Assert.Equal(("30", "Zumbo"), (Text("Topbar", "level/icon"), Text("Lobby", "nameplate/name")));
        Assert.Equal(GameData.Text.ToGold(GameData.my.Gold), Text("Topbar", "gold/text"));
        // Level 30 starts at 7,100 experience and ends at 7,610; the offline account has 7,360.
        Assert.Equal("레벨 30 · 260/510", Text("Topbar", "level/caption"));
        Assert.NotNull(UIPath.Get<Image>(Context.Windows._transforms["Lobby"], "nameplate/icon")!.Sprite);
        // Looks at direct children of the stage; a capsule deeper inside a model would not fail
        // this.
        Assert.DoesNotContain(Stage.GetComponentsInChildren<MeshRenderer>(), r => r.Shape == PrimitiveShape.Capsule && r.Node.Parent == Stage);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void Choosing_another_hero_swaps_the_model_with_the_effect_and_choosing_the_same_one_changes_nothing()
    {
        EnterLobby();
        var slot = Stage.Children[Controller.Lobby.HeroSlot];
        // The position is kept apart from the node, because the swap puts another node into the
        // slot.
        var slotPosition = slot.Position;

        Controller.Message.SelectHero(Hero(3001));
        // A swap lands some frames after the choice, so the unchanged slot and the missing effect
        // mean something only after a few frames.
        Step(5);
        Assert.Same(slot, Stage.Children[Controller.Lobby.HeroSlot]);
        Assert.Null(GameData.Effect.change);

        Controller.Message.SelectHero(Hero(3101));
        Assert.True(StepUntil(() => StagedHero() == "Hero_3101"));
        Assert.Equal(3101, GameData.my._mainCharacterid);
        Assert.Equal(slotPosition, Stage.Children[Controller.Lobby.HeroSlot].Position);
        // Waited for separately, as the effect need not appear in the same frame as the model.
        Assert.True(StepUntil(() => GameData.Effect.change is not null));
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void A_model_still_loading_when_the_lobby_is_left_is_never_placed()
    {
        EnterLobby();
        var slot = Stage.Children[Controller.Lobby.HeroSlot];

        // No frame runs between these two calls, so a model handed over by a later frame finds the
        // lobby already left.
        Controller.Lobby.HeroChange(Hero(3201), effect: false);
        Controller.controller.Enter(new Controller.Loading());
        Step(30);

        Assert.Same(slot, Stage.Children[Controller.Lobby.HeroSlot]);
    }

    public static TheoryData<int, bool, bool, bool> Heroes => new()
    {
        // hero, owned: play controls; not owned: the buy buttons its shop rows allow
        { 3101, true, false, false },
        { 3102, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void An_owned_hero_offers_play_and_another_offers_its_prices(int hero, bool play, bool gold, bool dia)
    {
        EnterLobby();

        // Choosing a hero has two halves: the message changes the account's main hero and the
        // stage, the window's own SelectHero changes the buttons.
        Controller.Message.SelectHero(Hero(hero));
        UIController.Take<Windows.Lobby>().SelectHero(Hero(hero));

        Assert.Equal((play, play), (Control("Lobby", "menu/training").ActiveSelf, Control("Lobby", "menu/match").ActiveSelf));
        Assert.Equal((gold, dia), (Control("Lobby", "menu/layout/buygold").ActiveSelf, Control("Lobby", "menu/layout/buydia").ActiveSelf));
        if (gold)
        {
            // The expected price is read from the shop row that the item names in shop1, so a
            // changed table does not break the test.
            var shop = GameData.Table._shops[GameData.Table._items[hero].shop1];
            Assert.Equal($"{shop.price:#,##0} 골드", Text("Lobby", "menu/layout/buygold/text"));
        }
    }

    [Fact]
    public void A_not_owned_hero_without_shop_rows_offers_neither_play_nor_buying()
    {
        EnterLobby();
        // Hero(3102) is built from this same row, so both shop ids are cleared before the hero is
        // made and selected.
        var row = GameData.Table._items[3102];
        var lobby = UIController.Take<Windows.Lobby>();
        (row.shop1, row.shop2) = (0, 0);

        lobby.SelectHero(Hero(3102));

        Assert.All(new[] { "menu/training", "menu/match", "menu/layout/buygold", "menu/layout/buydia" }, path => Assert.False(Control("Lobby", path).ActiveSelf, path));
    }

    /// <summary>
    /// The middle step matters: 3103 is itself a costume, so selecting it must leave the list of
    /// 3101 standing, while 3201 is a base hero and replaces it.
    /// </summary>
    [Fact]
    public void A_costume_keeps_its_base_heros_costume_list_and_a_base_hero_brings_its_own()
    {
        EnterLobby();
        var lobby = UIController.Take<Windows.Lobby>();

        lobby.SelectHero(Hero(3101));
        Assert.Equal([3102, 3103], lobby._costume.Select(h => h._itemTable.id));
        lobby.SelectHero(Hero(3103));
        Assert.Equal([3102, 3103], lobby._costume.Select(h => h._itemTable.id));
        lobby.SelectHero(Hero(3201));
        Assert.Equal([3202, 3203], lobby._costume.Select(h => h._itemTable.id));
    }

    [Fact]
    public void Owned_heroes_are_listed_first_and_greyed_out_only_when_not_owned()
    {
        EnterLobby();
        var lobby = UIController.Take<Windows.Lobby>();

        Assert.Equal([3001, 3101, 3201, 3301, 3401, 3501], lobby._heroes.Select(h => h._itemTable.id).Take(6));
        // Heroes are owned as items of the account, so removing the item makes 3101 a hero still
        // to be bought; the redraw then moves it from second place to the end.
        GameData.my._items._items.RemoveAll(item => item._itemTable?.id == 3101);
        UIController.Reflash();

        Assert.Equal(3101, lobby._heroes[^1]._itemTable.id);
        var cells = Context.Windows._transforms["Lobby"].Find("character/scroll")!.GetComponentsInChildren<ImageEffect>()
            .Where(effect => effect.Node.ActiveInHierarchy).ToList();
        // One visible cell with its effect off is enough, so a list that has the effect on in
        // every cell fails. Inactive nodes were filtered out above and cannot satisfy it.
        Assert.Contains(cells, effect => !effect.Enabled);
    }

    [Fact]
    public void The_costume_panel_slides_in_and_out()
    {
        EnterLobby();
        var panel = Control("Lobby", "costume").Rect();

        Click(Control("Lobby", "menu/costume"));
        // The panel moves over time, so its end position is read after a wait and may be off by up
        // to 1 unit.
        Wait(0.6f);
        Assert.Equal(Windows.Lobby.CostumeOpenX, panel.AnchoredPosition.X, 1f);
        Click(Control("Lobby", "costume/close"));
        Wait(0.6f);
        Assert.Equal(Windows.Lobby.CostumeClosedX, panel.AnchoredPosition.X, 1f);
    }

    [Fact]
    public void Closing_the_costumes_after_trying_on_a_locked_one_puts_the_owned_hero_back_with_the_play_buttons()
    {
        EnterLobby();
        var lobby = UIController.Take<Windows.Lobby>();
        // The owned hero is chosen first, so that closing the panel has a hero to go back to.
        Controller.Message.SelectHero(Hero(3101));
        lobby.SelectHero(Hero(3101));
        Click(Control("Lobby", "menu/costume"));
        Wait(0.6f);
        Controller.Message.SelectHero(Hero(3102));
        lobby.SelectHero(Hero(3102));
        // Proves that the play buttons were really gone; otherwise the final check could pass
        // without anything being restored.
        Assert.False(Control("Lobby", "menu/match").ActiveSelf);

        Click(Control("Lobby", "costume/close"));

        Assert.Equal(3101, GameData.my._mainCharacterid);
        Assert.Equal((true, true, false, false), (Control("Lobby", "menu/training").ActiveSelf, Control("Lobby", "menu/match").ActiveSelf,
            Control("Lobby", "menu/layout/buygold").ActiveSelf, Control("Lobby", "menu/layout/buydia").ActiveSelf));
        Assert.Equal(GameData.Text.ToLan("랭크 매치"), Text("Lobby", "menu/match/text"));
    }

    [Fact]
    public void Info_shows_the_main_hero_in_the_item_description()
    {
        EnterLobby();
        // The window's SelectHero is not called here, so the description has to follow what the
        // message changed.
        Controller.Message.SelectHero(Hero(3201));

        Click(Control("Lobby", "menu/info"));

        Assert.True(Shown<Windows.ItemDetail>());
        Assert.Equal(GameData.Text.ToLan(GameData.Table._items[3201].name), Text("ItemDetail", "bg/title"));
    }

    [Fact]
    public void Declining_the_rank_match_question_sends_nothing()
    {
        EnterLobby();

        Click(Control("Lobby", "menu/match"));
        Assert.Equal(Windows.Lobby.MatchQuestion, MessageText);
        Answer(yes: false);
        Step(10);

        // That nothing was sent is judged by its signs: ten frames later the lobby is still the
        // active scene and no waiting window covers it.
        Assert.Equal(GameData.Scenes.Lobby, Host.Scenes.ActiveScene.Name);
        Assert.False(Shown<Windows.Waiting>());
    }

    [Fact]
    public void A_start_message_of_another_mode_leaves_the_lobby_as_it_is()
    {
        EnterLobby();
        GameData.my._game._gameMode = 3;

        Controller.Message.Send(Controller.Message.message_startgame);
        // Thirty frames are half a second of game time, in which a wrongly started scene change
        // would show.
        Step(30);

        Assert.Equal(GameData.Scenes.Lobby, Host.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1_000_000, true)]
    public void A_buy_button_offers_the_hero_and_names_a_shortfall_or_buys_it(int gold, bool buys)
    {
        EnterLobby();
        GameData.my._items.Set(GameData.Def.ItemID_Gold, gold);
        Controller.Message.SelectHero(Hero(3102));
        UIController.Take<Windows.Lobby>().SelectHero(Hero(3102));

        Click(Control("Lobby", "menu/layout/buygold"));

        var offer = UIController.Take<Windows.ShopBuy>();
        Assert.True(Shown<Windows.ShopBuy>());
        Assert.Equal(GameData.Table._items[3102].shop1, offer._table!.id);
        var answered = Session.GetPacketEvent((int)PacketType.CLLS_BUY_SHOP_ITEM_BY_ITEM_ACK)!;
        // The flag stays set once an answer has come, so it is cleared before the click to make
        // the wait below see this purchase's answer.
        answered.isReceived = false;
        Click(offer.gameObject.Find("bg/ok")!);
        if (!buys)
        {
            // With no gold the message comes up in place of a purchase, so this case ends here.
            // Its opening words alone are compared.
            Assert.StartsWith("골드가 부족합니다.", MessageText);
            return;
        }
        Assert.True(StepUntil(() => answered.isReceived), "the purchase was not asked for");
        Assert.True(StepUntil(() => IsOwned(3102)), "the hero was not credited");
        Assert.False(Shown<Windows.ShopBuy>());
    }

    /// <summary>
    /// A hero counts as owned when the account holds an item with the hero's id.
    /// </summary>
    private static bool IsOwned(int hero) => GameData.my._items.Find(hero) is not null;

    [Fact]
    public void A_purchase_with_gold_lowers_the_gold_shows_the_items_and_plays_the_purchase_effect()
    {
        EnterLobby();
        GameData.my._items.Set(GameData.Def.ItemID_Gold, 800);

        // The answer is handed straight to its handler without a request, which fixes the amounts:
        // 800 gold less the 500 used leaves 300.
        Session.OnCLLSBuyShopItemByItemAck(new CLLSBuyShopItemByItemAck
        {
            shopIdx = 13102,
            addItemList = [new USER_ITEM_INFO { idx = 3102, count = 1 }],
            useItemList = [new USER_ITEM_INFO { idx = GameData.Def.ItemID_Gold, count = 500 }],
        });

        Assert.Equal(300, GameData.my.Gold);
        Assert.Equal("300", Text("Topbar", "gold/text"));
        Assert.True(Shown<Windows.ItemList>());
        Assert.Equal(3102, Assert.Single(UIController.Take<Windows.ItemList>()._items)._itemTable!.id);
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.FindComponents<EffectAgent>().Any()));
    }
}

public sealed class CharacterListLayoutTests : LobbyTestBase
{
    [Fact]
    public void Redrawing_the_lobby_again_and_again_keeps_the_character_cells_one_below_the_other()
    {
        EnterLobby();
        // With one hero not owned the list is reordered and mixes both kinds of cells before it is
        // redrawn.
        GameData.my._items._items.RemoveAll(item => item._itemTable?.id == 3101);

        UIController.Reflash();
        UIController.Reflash();
        Step(2);

        // Forces a layout pass, so the rectangles read next belong to the latest redraw.
        Engine.UI.UiWorld.Of(Host).LayOut();
        var tops = Context.Windows._transforms["Lobby"].Find("character/scroll")!.GetComponentsInChildren<Engine.UI.ImageEffect>()
            .Where(effect => effect.Node.ActiveInHierarchy)
            .Select(effect => MathF.Round(effect.Node.Rect().CanvasRect.Y))
            .ToList();
        // Fewer than four visible cells would make the comparison below say little; the message
        // lists the positions found.
        Assert.True(tops.Count >= 4, string.Join(", ", tops));
        // Tops are rounded to whole units, so cells lying on each other compare equal: 0, 90, 90
        // would give three tops but two distinct ones.
        Assert.Equal(tops.Count, tops.Distinct().Count());
    }
}
