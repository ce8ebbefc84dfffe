/*
 * Follows a purchase through both halves: the web store sells to a signed-in user and returns a
 * signed receipt, and the game server turns that receipt into diamonds. PayAsync does the first
 * half and BuyAsync the second, while LogInAsync supplies a fresh account and DiamondsAsync reads
 * what was really stored. The tests then break one link at a time, such as the token, the
 * signature, the buyer, the product or the length, and check that the balance changes just when it
 * should.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Store;

namespace Zumbo.Server.Tests;

/// <summary>Store purchases from the web store's receipt to the game server's credit, over real HTTP and sockets.</summary>
public sealed class PurchaseTests
{
    /// <summary>
    /// The number at the end is the amount of diamonds credited, which the tests compare with the
    /// balance.
    /// </summary>
    private const string Dia60 = "zumbo.dia.60";
    private const string Dia330 = "zumbo.dia.330";

    /// <summary>
    /// A new client for each call, which the caller disposes. The timeout keeps a silent server
    /// from hanging the test.
    /// </summary>
    private static HttpClient Web(TestServer server) => new() { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };

    /// <summary>Pays at the web store as the signed-in <paramref name="userId"/>; the transaction and the payload the client sends (the receipt's "Payload").</summary>
    internal static async Task<(string Transaction, string Payload)> PayAsync(TestServer server, string userId, string productId)
    {
        using var web = Web(server);
        using var response = await PostPurchaseAsync(web, productId, "Bearer " + server.TokenFor(userId));
        response.EnsureSuccessStatusCode();
        var paid = (await response.Content.ReadFromJsonAsync<StorePurchase>())!;
        // The receipt is itself a JSON text inside the JSON answer, so it is parsed a second time.
        // Its transaction must equal the one given beside it, as the client sends both.
        using var receipt = JsonDocument.Parse(paid.receipt);
        Assert.Equal(paid.transactionId, receipt.RootElement.GetProperty("TransactionID").GetString());
        return (paid.transactionId, receipt.RootElement.GetProperty("Payload").GetString()!);
    }

    /// <summary>
    /// A null authorization leaves the header out altogether. The status is left for the caller to
    /// judge, because some tests expect a refusal.
    /// </summary>
    private static Task<HttpResponseMessage> PostPurchaseAsync(HttpClient web, string productId, string? authorization)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "Store/v1/Purchase") { Content = new FormUrlEncodedContent([new("productId", productId)]) };
        // Skipping validation lets a wrong scheme or a damaged token reach the server as it is.
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return web.SendAsync(request);
    }

    /// <summary>
    /// The payload travels in the field purchaseSignature. The result is returned unchecked, so the
    /// same helper serves purchases meant to succeed and those meant to fail.
    /// </summary>
    private static async Task<CLLSBuyShopItemByPurchaseAck> BuyAsync(GameClient client, string productId, string transaction, string payload)
    {
        client.Send(new CLLSBuyShopItemByPurchaseReq { productId = productId, purchaseId = transaction, purchaseSignature = payload });
        return await client.WaitForAsync<CLLSBuyShopItemByPurchaseAck>();
    }

    private static async Task<(GameClient Client, long Usn, string UserId)> LogInAsync(TestServer server)
    {
        // A random user for each call gives an account without earlier purchases, so balances can
        // be compared with exact amounts. The caller owns the returned connection and must dispose
        // it.
        string userId = "buyer-" + Guid.NewGuid().ToString("N");
        GameClient client = await GameClient.ConnectAsync(server.GameEndPoint);
        var login = await client.LoginAsync(userId, server.TokenFor(userId));
        return (client, login.usn, userId);
    }

    /// <summary>
    /// Asks the account store rather than trusting the acknowledgement. An account without diamonds
    /// gives 0, since the sum of nothing is 0.
    /// </summary>
    private static async Task<int> DiamondsAsync(TestServer server, long usn) =>
        (await server.Server.Accounts.GetItemsAsync(usn)).Where(i => i.Idx == Items.Diamond).Sum(i => i.Count);

    [Fact]
    public async Task The_store_stand_in_sells_one_player_a_few_products_a_minute()
    {
        await using var server = await TestServer.StartAsync(s => s.Store.PurchasesPerMinute = 3);
        using var web = Web(server);

        var answers = new List<HttpStatusCode>();
        // With a limit of three, the fourth purchase by eager gets 429, and other still buys
        // straight after it: the limit is kept for each user and not for the store as a whole.
        foreach (string user in new[] { "eager", "eager", "eager", "eager", "other" })
        {
            using var response = await PostPurchaseAsync(web, Dia60, "Bearer " + server.TokenFor(user));
            answers.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.OK], answers);
        // Exactly one warning is expected, for the one refused purchase.
        Assert.Single(server.Log.Lines, line => line.StartsWith("Warning: Store stand-in: user eager bought 3 products", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_store_lists_the_shop_tables_money_products_with_their_prices()
    {
        await using var server = await TestServer.StartAsync();
        using var web = Web(server);

        var products = (await web.GetFromJsonAsync<StoreProducts>("Store/v1/Products"))!.products;

        // The comparison covers the order as well, from the smallest pack to the largest.
        Assert.Equal(["zumbo.dia.60", "zumbo.dia.330", "zumbo.dia.700", "zumbo.dia.1450", "zumbo.dia.3000", "zumbo.dia.6500"], products.Select(p => p.productId));
        Assert.Equal((1200, "다이아 60개"), (products[0].price, products[0].name));
        // Item 4 is the diamond of the item table.
        Assert.Equal([new ItemCount(4, 1450)], server.Server.Catalogue.Find("zumbo.dia.1450")!.Goods);
        // The token is valid, so the 404 concerns the product and not the sign-in.
        using var unknown = await PostPurchaseAsync(web, "zumbo.gold.1", "Bearer " + server.TokenFor("buyer"));
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Fact]
    public async Task A_paid_receipt_is_credited_once_and_its_replay_is_refused_as_already_processed()
    {
        await using var server = await TestServer.StartAsync();
        var (client, usn, userId) = await LogInAsync(server);
        // A deconstructed variable cannot be declared with await using, so a second name takes
        // over the disposal.
        await using var connection = client;
        var (transaction, payload) = await PayAsync(server, userId, Dia60);

        var bought = await BuyAsync(client, Dia60, transaction, payload);
        // Sends exactly the same receipt again; the transaction is what marks it as spent.
        var replayed = await BuyAsync(client, Dia60, transaction, payload);

        Assert.Equal(0, bought.Result);
        Assert.Equal((Dia60, transaction), (bought.productId, bought.purchaseId));
        Assert.Equal((Items.Diamond, 60), (Assert.Single(bought.addItemList!).idx, bought.addItemList![0].count));
        Assert.Equal((int)RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM, replayed.Result);
        // The refusal names the transaction, so the client can close it.
        Assert.Equal((Dia60, transaction), (replayed.productId, replayed.purchaseId));
        Assert.Empty(replayed.addItemList!);
        // The balance is 60 and not 120: the replay credited nothing.
        Assert.Equal(60, await DiamondsAsync(server, usn));
    }

    [Fact]
    public async Task A_receipt_paid_by_one_account_is_refused_to_another_before_and_after_its_credit()
    {
        await using var server = await TestServer.StartAsync();
        var (first, firstUsn, firstUser) = await LogInAsync(server);
        var (second, secondUsn, _) = await LogInAsync(server);
        await using var firstConnection = first;
        await using var secondConnection = second;
        // The receipt names firstUser as its buyer, through the token used to pay.
        var (transaction, payload) = await PayAsync(server, firstUser, Dia330);

        // The order matters. The stranger tries while the receipt is unspent, the owner then
        // succeeds, which shows that the first attempt did not spend it, and the stranger tries
        // again.
        var taken = await BuyAsync(second, Dia330, transaction, payload);
        var credited = await BuyAsync(first, Dia330, transaction, payload);
        var takenAfter = await BuyAsync(second, Dia330, transaction, payload);

        // The stranger gets ERR_INVALID_RECEIPT even after the credit, not the already processed
        // code a replaying owner would get, so the buyer is checked before the replay.
        Assert.Equal(((int)RESULT_CODE.ERR_INVALID_RECEIPT, 0, (int)RESULT_CODE.ERR_INVALID_RECEIPT), (taken.Result, credited.Result, takenAfter.Result));
        Assert.Equal((330, 0), (await DiamondsAsync(server, firstUsn), await DiamondsAsync(server, secondUsn)));
        Assert.Contains(server.Log.Lines, line => line.Contains("was paid by another user", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ways of asking the store for a product without a valid sign-in token; the switch in the test
    /// below turns each into a header value.
    /// </summary>
    public enum Buyer
    {
        NoToken,
        NotBearer,
        Forged,
        Expired,
        RefreshToken,
        OtherServersToken,
    }

    [Theory]
    [InlineData(Buyer.NoToken)]
    [InlineData(Buyer.NotBearer)]
    [InlineData(Buyer.Forged)]
    [InlineData(Buyer.Expired)]
    [InlineData(Buyer.RefreshToken)]
    [InlineData(Buyer.OtherServersToken)]
    public async Task The_store_sells_nothing_without_a_valid_sign_in_token(Buyer buyer)
    {
        await using var server = await TestServer.StartAsync();
        // A second server signs with keys of its own, so its token is well formed and yet unknown
        // to the first one.
        await using var other = await TestServer.StartAsync();
        string token = server.TokenFor("buyer");
        // Forged alters the last two characters and makes sure that the one before last differs:
        // in base64 the final character may hold unused bits, so changing it alone might not
        // change the signature. Expired gets a five-minute life counted from an hour ago, so it
        // ended about 55 minutes earlier.
        string? authorization = buyer switch
        {
            Buyer.NoToken => null,
            Buyer.NotBearer => "Basic " + token,
            Buyer.Forged => "Bearer " + token[..^2] + (token[^2] == 'A' ? "BA" : "AA"),
            Buyer.Expired => "Bearer " + server.TokenFor("buyer", TimeSpan.FromMinutes(5), DateTimeOffset.UtcNow.AddHours(-1)),
            Buyer.RefreshToken => "Bearer " + server.Server.Tokens.IssueRefreshToken("buyer", "anonymous", TimeSpan.FromHours(1)),
            Buyer.OtherServersToken => "Bearer " + other.TokenFor("buyer"),
            _ => throw new ArgumentOutOfRangeException(nameof(buyer)),
        };
        using var web = Web(server);

        using var refused = await PostPurchaseAsync(web, Dia60, authorization);
        // The same product sells with the untouched token, so the refusal was not caused by the
        // product or the store.
        using var sold = await PostPurchaseAsync(web, Dia60, "Bearer " + token);

        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        // A 401 has to name the scheme it wants, here Bearer.
        Assert.Equal("Bearer", refused.Headers.WwwAuthenticate.Single().Scheme);
        Assert.DoesNotContain("receipt", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, sold.StatusCode);
    }

    /// <summary>
    /// Ways in which a receipt can fail to fit the purchase. Most are answered as an invalid
    /// receipt, while the last two carry a good receipt and fail for the product asked for.
    /// </summary>
    public enum Forgery
    {
        SignatureChanged,
        RecordChanged,
        OtherStoresKey,
        OtherTransaction,
        NotJson,
        Empty,
        WholeStoreReceipt,
        OtherBuyer,
        WrongProduct,
        UnsoldProduct,
    }

    [Theory]
    [InlineData(Forgery.SignatureChanged, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.RecordChanged, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.OtherStoresKey, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.OtherTransaction, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.NotJson, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.Empty, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.WholeStoreReceipt, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.OtherBuyer, RESULT_CODE.ERR_INVALID_RECEIPT)]
    [InlineData(Forgery.WrongProduct, RESULT_CODE.ERR_PURCHASE_TYPE)]
    [InlineData(Forgery.UnsoldProduct, RESULT_CODE.ERR_PURCHASE_TYPE)]
    public async Task A_receipt_the_store_did_not_sign_for_this_purchase_credits_nothing(Forgery forgery, RESULT_CODE expected)
    {
        await using var server = await TestServer.StartAsync();
        await using var other = await TestServer.StartAsync();
        var (client, usn, userId) = await LogInAsync(server);
        await using var connection = client;
        var (paid, payload) = await PayAsync(server, userId, Dia60);
        // Kept aside because the switch overwrites payload; the genuine receipt is used again at
        // the end.
        string genuine = payload;
        var signed = JsonSerializer.Deserialize<ReceiptPayload>(payload)!;
        // Starts from a purchase that would succeed; each case then changes just what it needs.
        string product = Dia60, transaction = paid;
        switch (forgery)
        {
            case Forgery.SignatureChanged:
                // Replaces the first character of the signature by a different one and leaves the
                // record as it was signed.
                payload = JsonSerializer.Serialize(signed with { signature = (signed.signature[0] == 'A' ? "B" : "A") + signed.signature[1..] });
                break;
            case Forgery.RecordChanged:
                // Raises the record from 60 to 330 diamonds and asks for 330 as well. Request and
                // record agree, so the signature is the one thing that can give it away.
                payload = JsonSerializer.Serialize(signed with { json = signed.json.Replace(Dia60, Dia330, StringComparison.Ordinal) });
                product = Dia330;
                break;
            // The same user and product, paid at the other server: everything fits except the key
            // that signed it.
            case Forgery.OtherStoresKey:
                (transaction, payload) = await PayAsync(other, userId, Dia60);
                break;
            case Forgery.OtherTransaction:
                // The payload is genuine, but the transaction sent beside it is not the one it was
                // signed for.
                transaction = Receipts.NewTransactionId();
                break;
            case Forgery.NotJson:
                // Broken off after the first property name, so parsing fails at the end of the
                // text.
                payload = "{\"json\":";
                break;
            case Forgery.Empty:
                payload = "";
                break;
            case Forgery.WholeStoreReceipt:
                // Sends the outer store receipt, where the server expects just the payload that
                // lies inside it.
                payload = JsonSerializer.Serialize(new StoreReceipt(Receipts.StoreName, transaction, payload));
                break;
            // This receipt is properly signed by this very store, but for another user, so the
            // signature alone must not be enough.
            case Forgery.OtherBuyer:
                (transaction, payload) = await PayAsync(server, "someone-else", Dia60);
                break;
            case Forgery.WrongProduct:
                // A genuine receipt for 60 diamonds is used to ask for 330; the record still says
                // 60, which gives the purchase type error.
                product = Dia330;
                break;
            case Forgery.UnsoldProduct:
                product = "zumbo.gold.1";
                break;
        }

        var answer = await BuyAsync(client, product, transaction, payload);

        Assert.Equal((int)expected, answer.Result);
        // A refusal carries an empty item list, not a missing one.
        Assert.Empty(answer.addItemList!);
        Assert.Equal(0, await DiamondsAsync(server, usn));
        Assert.Contains(server.Log.Lines, line => line.StartsWith("Warning: Purchase of account", StringComparison.Ordinal));
        // The genuine purchase is still good afterwards: a refusal uses nothing up.
        Assert.Equal(0, (await BuyAsync(client, Dia60, paid, genuine)).Result);
    }

    [Fact]
    public async Task The_longest_receipt_the_wire_carries_is_credited_and_a_longer_one_is_refused_and_logged()
    {
        await using var server = await TestServer.StartAsync();
        var (client, _, userId) = await LogInAsync(server);
        await using var connection = client;
        var (transaction, payload) = await PayAsync(server, userId, Dia60);
        // A second purchase for the overlong attempt: the first transaction is spent by then and
        // would be refused for that reason instead.
        var (longerTransaction, longerPayload) = await PayAsync(server, userId, Dia60);
        // The wire constant is one more than the longest string that still passes.
        int longest = Common.MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE - 1;
        // Padding can only lengthen a payload, so it has to start out well below the limit.
        Assert.True(payload.Length < 300, $"a receipt of {payload.Length} units is not compact");

        // JSON allows blanks between its tokens: the signed record is untouched.
        string padded = payload[..^1] + new string(' ', longest - payload.Length) + "}";
        // Dropping the closing brace, adding longest minus the payload's length in blanks and
        // putting the brace back gives exactly longest units.
        var credited = await BuyAsync(client, Dia60, transaction, padded);
        // One blank more brings this text to longest + 1 units, the first length that must be
        // refused.
        string tooLong = longerPayload[..^1] + new string(' ', longest + 1 - longerPayload.Length) + "}";
        // Sent with the unlimited packet type, so that the overlong text really reaches the
        // server.
        client.Send(new UnlimitedPurchaseReq { productId = Dia60, purchaseId = longerTransaction, purchaseSignature = tooLong });
        var refused = await client.WaitForAsync<CLLSBuyShopItemByPurchaseAck>();

        Assert.Equal(longest, padded.Length);
        Assert.Equal(0, credited.Result);
        Assert.Equal((int)RESULT_CODE.ERR_INVALID_RECEIPT, refused.Result);
        Assert.Contains(server.Log.Lines, line => line.Contains("longer than the wire allows", StringComparison.Ordinal) && line.Contains("20001"));
    }

    [Fact]
    public async Task The_store_key_is_made_owner_only_on_first_start_and_kept_so_receipts_stay_good_after_a_restart()
    {
        // Both servers use this one folder, so what the first writes there is found by the second.
        // The test made it and deletes it in the finally block, whatever the outcome.
        string folder = TempFolder.Create();
        try
        {
            string transaction, payload;
            // The first server is fully disposed at the end of this statement, before the second
            // opens the same folder.
            await using (var first = await TestServer.StartAsync(dataFolder: folder))
                (transaction, payload) = await PayAsync(first, "restarted-buyer", Dia60);
            string key = Path.Combine(folder, "keys", "store-signing.key");
            // Unix file modes do not exist on Windows, where the call is not supported.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));

            await using var second = await TestServer.StartAsync(dataFolder: folder);
            // Logs in as the user who paid, because a receipt is refused to another account.
            await using var client = await second.LoggedInClientAsync("restarted-buyer");

            // The receipt was signed before the restart, so it is accepted only if the second
            // server kept the key.
            Assert.Equal(0, (await BuyAsync(client, Dia60, transaction, payload)).Result);
            // Trimmed, because a line break at the end of the key file would keep the text from
            // matching within a log line.
            Assert.DoesNotContain(second.Log.Lines, line => line.Contains(File.ReadAllText(key).Trim(), StringComparison.Ordinal));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>The purchase request with no limit on its strings, as a client that does not check them would send it.</summary>
    private sealed class UnlimitedPurchaseReq : PacketBase
    {
        public string? productId;
        public string? purchaseId;
        public string? purchaseSignature;

        /// <summary>
        /// Uses the packet type of the ordinary purchase request, so the server handles it as one.
        /// </summary>
        public UnlimitedPurchaseReq()
            : base(PacketType.CLLS_BUY_SHOP_ITEM_BY_PURCHASE_REQ)
        {
        }

        /// <summary>
        /// The order of the writes is the layout on the wire: product, transaction, then signature.
        /// Changing it would make the server read one string as another.
        /// </summary>
        public override void Serialize()
        {
            WriteString(ref productId);
            WriteString(ref purchaseId);
            WriteString(ref purchaseSignature);
        }
    }
}
