/*
 * Sends the lobby's requests through Session, answers them from the server's side, and checks the
 * account, the windows and the store. Most tests log in over a socket and use Deliver to hand over
 * an answer and let the client handle it. Purchases also involve RecordingStore, which notes the
 * transactions that the client closes. An answer with a failing result must not hand out its
 * items, and a paid transaction is closed only once its purchase has been credited.
 */
using Zumbo.Protocol;

namespace Zumbo.Tests.Sessions;

/// <summary>The lobby's requests as they go out, and their answers' effect on the account and the windows.</summary>
public sealed class LobbyRequestTests : SessionTestBase
{
    /// <summary>
    /// Plays the platform store, its controller and its extension provider in one object, and
    /// records what is confirmed. No purchase is started through it, since the tests send the
    /// receipts themselves.
    /// </summary>
    private sealed class RecordingStore : IPurchasing, IStoreController, IExtensionProvider
    {
        public List<string> Confirmed { get; } = [];

        /// <summary>
        /// Kept apart from the product ids because a product can be bought again; only the
        /// transaction id tells which purchase was closed.
        /// </summary>
        public List<string?> ConfirmedTransactions { get; } = [];

        public StoreType Store => StoreType.GooglePlay;

        /// <summary>
        /// Reports success within the call, so the purchaser is ready as soon as Initialize
        /// returns.
        /// </summary>
        public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products) => listener.OnInitialized(this, this);

        /// <summary>
        /// Knows every product id and builds a new Product for each lookup, so the tests need no
        /// product list.
        /// </summary>
        public Product? WithID(string id) => new(new ProductDefinition(id, id, ProductType.Consumable));

        public void InitiatePurchase(Product product)
        {
        }

        public void ConfirmPendingPurchase(Product product)
        {
            Confirmed.Add(product.definition.id);
            ConfirmedTransactions.Add(product.transactionID);
        }

        public T? GetExtension<T>()
            where T : class => null;
    }

    private readonly RecordingStore _store = new();

    /// <summary>
    /// xUnit builds the class anew for each test, so each one gets an empty record. The platform
    /// has to be set before Initialize, which is the call that reaches the store.
    /// </summary>
    public LobbyRequestTests()
    {
        InAppPurchaser.store.Platform = _store;
        InAppPurchaser.Initialize([]);
        // Adds the diamond item to the item table, because the purchase answers below hand it out.
        GameData.Table._items[GameData.Def.ItemID_Dia] = new ItemXls { id = GameData.Def.ItemID_Dia };
    }

    [Fact]
    public void A_store_purchase_adds_every_item_shows_them_and_then_closes_the_store_transaction()
    {
        var client = LogIn(out _);

        Session.SendCLLSBuyShopItemByPurchaseReq("dia_1", "tx-1", "receipt");
        var request = Receive<CLLSBuyShopItemByPurchaseReq>(client);
        Deliver(client, new CLLSBuyShopItemByPurchaseAck
        {
            productId = "dia_1",
            addItemList = [new USER_ITEM_INFO { idx = GameData.Def.ItemID_Dia, count = 50 }, new USER_ITEM_INFO { idx = GameData.Def.ItemID_Gold, count = 700 }],
        });

        Assert.Equal(("dia_1", "tx-1", "receipt"), (request.productId, request.purchaseId, request.purchaseSignature));
        Assert.Equal((50, 700), (GameData.my.Dia, GameData.my.Gold));
        Assert.Equal(2, UIController.Take<Windows.ItemList>()._items.Count);
        // Comparing the whole list also shows that the product was confirmed just once.
        Assert.Equal(["dia_1"], _store.Confirmed);
    }

    [Fact]
    public void A_refused_store_purchase_changes_nothing_and_stays_pending()
    {
        var client = LogIn(out _);

        Session.SendCLLSBuyShopItemByPurchaseReq("dia_1", "tx-1", "receipt");
        // The refusal still lists 50 diamonds, so the client has to look at the result before it
        // touches the items.
        Deliver(client, new CLLSBuyShopItemByPurchaseAck
        {
            Result = (int)RESULT_CODE.ERR_FAIL,
            productId = "dia_1",
            addItemList = [new USER_ITEM_INFO { idx = GameData.Def.ItemID_Dia, count = 50 }],
        });

        Assert.Equal(0, GameData.my.Dia);
        Assert.Empty(_store.Confirmed);
        Assert.False(Shown<Windows.ItemList>());
        Assert.True(Shown<Windows.Message>());
    }

    [Theory]
    [InlineData(RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM, true)]
    [InlineData(RESULT_CODE.ERR_INVALID_RECEIPT, false)]
    [InlineData(RESULT_CODE.ERR_PURCHASE_TYPE, false)]
    public void A_transaction_the_server_already_credited_is_closed_and_any_other_refusal_keeps_it_open(RESULT_CODE result, bool closed)
    {
        var client = LogIn(out _);

        Session.SendCLLSBuyShopItemByPurchaseReq("dia_1", "tx-1", "receipt");
        Receive<CLLSBuyShopItemByPurchaseReq>(client);
        Deliver(client, new CLLSBuyShopItemByPurchaseAck { Result = (int)result, productId = "dia_1", purchaseId = "tx-1", addItemList = [] });

        // An already credited purchase has nothing more to give, so closing it keeps it from
        // coming back. The other two refusals leave the record empty. In none of the three rows
        // are diamonds added.
        Assert.Equal(closed ? new string?[] { "tx-1" } : [], _store.ConfirmedTransactions);
        Assert.Equal(0, GameData.my.Dia);
        Assert.True(Shown<Windows.Message>());
    }

    [Fact]
    public void The_longest_receipt_the_wire_carries_is_sent_whole_and_a_longer_one_is_not_sent_and_says_why()
    {
        var client = LogIn(out _);
        // One character below the constant is the longest that fits; adding a single one makes the
        // receipt too long.
        string longest = new('r', Common.MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE - 1);

        Session.SendCLLSBuyShopItemByPurchaseReq("dia_1", "tx-1", longest + "r");
        Session.SendCLLSBuyShopItemByPurchaseReq("dia_1", "tx-2", longest);
        // The request that was too long was made first, yet the first purchase to arrive is tx-2,
        // so nothing of tx-1 went out.
        var sent = Receive<CLLSBuyShopItemByPurchaseReq>(client);

        Assert.Equal(("tx-2", longest), (sent.purchaseId, sent.purchaseSignature));
        Assert.Contains(LogLines.Errors, e => e.Contains("not sent", StringComparison.Ordinal) && e.Contains("20001", StringComparison.Ordinal));
    }

    [Fact]
    public void An_inbox_reward_for_two_mails_removes_both_and_an_empty_inbox_list_empties_the_inbox()
    {
        var client = LogIn(out _);
        Deliver(client, new CLLSInboxListAck { listInbox = [new USER_INBOX_INFO { idx = 1, title = "a" }, new USER_INBOX_INFO { idx = 2, title = "b" }, new USER_INBOX_INFO { idx = 3, title = "c" }] });
        Assert.Equal(3, GameData.my._mails.Count);

        // Two mails are listed but only the first has a reward. Removal has to follow listInbox,
        // or mail 2 would stay behind.
        Deliver(client, new CLLSObtainInboxRewardAck
        {
            listInbox = [1, 2],
            listRewardInfo = [new USER_INBOX_REWARD_INFO { inboxIdx = 1, item = new USER_ITEM_INFO { idx = GameData.Def.ItemID_Gold, count = 100 } }],
        });
        Assert.Equal([3L], GameData.my._mails._mails.Select(m => m._idx));
        Assert.Equal(100, GameData.my.Gold);

        // The list answer replaces the inbox and is not merged into it, so an empty list leaves no
        // mail.
        Deliver(client, new CLLSInboxListAck { listInbox = [] });
        Assert.Equal(0, GameData.my._mails.Count);
    }

    [Fact]
    public void A_refused_rename_keeps_the_name_and_an_accepted_one_takes_the_servers_spelling()
    {
        var client = LogIn(out _);

        Session.SendCLLSChangeNameReq("Runner42");
        Assert.Equal("Runner42", Receive<CLLSChangeNameReq>(client).nickName);
        Deliver(client, new CLLSChangeNameAck { Result = (int)RESULT_CODE.RET_ERR_ALREADY_NAME, changeNickName = "Runner" });
        Assert.Equal("Runner", GameData.my._name);

        // The name changes only with this answer, which leaves Result unset and so counts as
        // accepted.
        Deliver(client, new CLLSChangeNameAck { changeNickName = "Runner42" });
        Assert.Equal("Runner42", GameData.my._name);
    }

    [Fact]
    public void A_coupon_and_a_mission_reward_add_their_items()
    {
        var client = LogIn(out _);

        Session.SendCLLSReceiveCouponRewardReq("WELCOME");
        Assert.Equal("WELCOME", Receive<CLLSReceiveCouponRewardReq>(client).couponSrl);
        Deliver(client, new CLLSReceiveCouponRewardAck { addItem = [new USER_ITEM_INFO { idx = GameData.Def.ItemID_Gold, count = 300 }] });
        Deliver(client, new CLLSMissionRewardAck
        {
            idx = 5,
            resultInfo = new USER_MISSION_INFO { idx = 5, value = 1, rewardState = 2 },
            addItemList = [new USER_ITEM_INFO { idx = GameData.Def.ItemID_Gold, count = 20 }],
        });

        // The two answers add up: 300 from the coupon and 20 from the mission.
        Assert.Equal(320, GameData.my.Gold);
        Assert.True(Shown<Windows.ItemList>());
    }

    public static TheoryData<int, int, int, int, int> RefusedClaims => new()
    {
        // the answer's mission (idx, value, state) → the quest's count and state after it
        { 202, 1, 2, 1, 2 }, // already taken: the server says so
        { 202, 0, 0, 0, 0 }, // not reached: the server's count replaces the one shown
        { 0, 0, 0, 1, 0 }, // no word on the mission: it stays as it was
    };

    [Theory]
    [MemberData(nameof(RefusedClaims))]
    public void A_refused_mission_claim_ends_the_claim_and_takes_the_servers_word_when_it_gives_one(int idx, int value, int state, int count, int shownState)
    {
        var client = LogIn(out _);
        // The answer names mission 202, so the table needs it before the quest is fetched. The
        // quest then starts with a count of 1 and a claim under way.
        GameData.Table._missons[202] = new MissionXls { id = 202, contents = 2, count = 1 };
        var quest = GameData.my._quests.Take(2)[0];
        (quest._count, quest._taking) = (1, true);

        // The outer idx is 202 in each row; only the one inside resultInfo varies. Where that is 0
        // the quest keeps its count of 1 and state 0, and where it is 202 the server's value and
        // state are taken, so the second row drops the count from 1 to 0.
        Deliver(client, new CLLSMissionRewardAck
        {
            Result = (int)RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD,
            idx = 202,
            resultInfo = new USER_MISSION_INFO { idx = idx, value = value, rewardState = state },
            addItemList = [],
        });

        // The claim must end in all three rows, or the quest would stay marked as being taken.
        Assert.Equal((count, shownState, false), (quest._count, quest._state, quest._taking));
        Assert.Equal("이미 획득 하였습니다.", MessageText);
        Assert.False(Shown<Windows.ItemList>());
    }

    [Fact]
    public void In_internal_mode_an_advertisement_reward_lowers_the_count_by_one_and_adds_100_gold()
    {
        LogInInternally();
        // Waits for the login's advertisement count of 5, so that the drop to 4 below can only
        // come from the reward.
        Assert.True(StepUntil(() => GameData.my._remainAD == 5));

        Session.SendCLLSReceiveAdRewardReq(1);
        Assert.True(StepUntil(() => GameData.my._remainAD == 4));

        Assert.Equal(100, GameData.my.Gold);
        Assert.Single(UIController.Take<Windows.ItemList>()._items);
    }
}
