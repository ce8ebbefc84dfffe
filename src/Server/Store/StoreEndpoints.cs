using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;
using Zumbo.Server.SignIn;
using Zumbo.Server.Web;

namespace Zumbo.Server.Store;

/// <summary>
/// The local stand-in of the platform store: lists what it sells and, for a purchase confirmed by a signed-in
/// player (<c>Authorization: Bearer</c> and the sign-in's ID token), charges nothing and hands out a receipt for
/// that player, signed with the store's key. The game server, not this store, decides what is credited.
/// </summary>
public static class StoreEndpoints
{
    public const string ProductsPath = "/Store/v1/Products";
    public const string PurchasePath = "/Store/v1/Purchase";

    public static void Map(IEndpointRouteBuilder routes, StoreCatalogue catalogue, Receipts receipts, TokenIssuer tokens, StoreSettings settings,
        TimeProvider clock, ILogger logger)
    {
        // It charges nothing, so what it sells is limited per buyer.
        var purchases = new AttemptWindows(Math.Max(1, settings.PurchasesPerMinute), TimeSpan.FromMinutes(1), 10_000, clock);

        routes.MapGet(ProductsPath, () => Results.Json(
            new StoreProducts(catalogue.Products.Select(p => new StoreProductAnswer(p.ProductId, p.Price, p.Name)).ToList()), JsonAnswers.Options));

        routes.MapPost(PurchasePath, async (HttpRequest request) =>
        {
            if (!tokens.TryVerifyIdToken(BearerToken(request), out SignInToken? buyer))
            {
                request.HttpContext.Response.Headers.WWWAuthenticate = "Bearer";
                return JsonAnswers.Error(StatusCodes.Status401Unauthorized, "A purchase needs the sign-in's ID token as a bearer token.");
            }
            if (purchases.IsSpent(buyer.UserId))
                return JsonAnswers.Error(StatusCodes.Status429TooManyRequests, $"At most {purchases.Limit} purchases a minute.");
            IFormCollection? form = await FormReader.TryReadAsync(request);
            string? productId = form?["productId"];
            if (catalogue.Find(productId) is not { } product)
                return JsonAnswers.Error(StatusCodes.Status404NotFound, "The store does not sell that product.");
            if (purchases.Count(buyer.UserId))
                logger.LogWarning("Store stand-in: user {UserId} bought {Count} products within a minute; further purchases wait", buyer.UserId, purchases.Limit);
            string transactionId = Receipts.NewTransactionId();
            logger.LogInformation("Store sold {Product} to user {UserId} as {Transaction}", product.ProductId, buyer.UserId, transactionId);
            return Results.Json(new StorePurchase(transactionId, receipts.Issue(transactionId, product.ProductId, buyer.UserId, clock.GetUtcNow())),
                JsonAnswers.Options);
        });
    }

    private static string? BearerToken(HttpRequest request)
    {
        const string scheme = "Bearer ";
        string? header = request.Headers.Authorization;
        return header is not null && header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }
}

/// <summary>The store's catalogue: each product with its price in won and the localisation key of its name.</summary>
public sealed record StoreProducts(IReadOnlyList<StoreProductAnswer> products);

public sealed record StoreProductAnswer(string productId, int price, string name);

/// <summary>A paid purchase: its transaction and the store receipt.</summary>
public sealed record StorePurchase(string transactionId, string receipt);
