using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Zumbo.Server.SignIn;

/// <summary>
/// Issues and verifies the sign-in service's tokens: compact "header.claims.signature" texts (base64url JSON)
/// signed with HMAC-SHA256 under a key only the services hold. An ID token proves an account to the game
/// server; a refresh token only buys new ID tokens. The provider claim says how the user signed in
/// ("anonymous", "google", "facebook") without changing the format.
/// </summary>
public sealed class TokenIssuer
{
    public const string Issuer = "zumbo-signin";
    public const int KeyLength = 32;

    public const string GoogleProvider = "google";
    public const string FacebookProvider = "facebook";

    private const string IdUse = "id";
    // A Google-style account token proves a Google identity to the sign-in only, never a login to the game server.
    private const string GoogleUse = "google-id";
    // Likewise a Facebook-style access token proves a Facebook identity to the sign-in only.
    private const string FacebookUse = "facebook-access";
    private const string RefreshUse = "refresh";
    /// <summary>
    /// TryVerify compares a token's first part with this exact text, so changing its spacing or
    /// member order would refuse the tokens already handed out.
    /// </summary>
    private static readonly string Header = Base64Url.EncodeToString("""{"alg":"HS256","typ":"JWT"}"""u8);

    // Tokens this issuer writes are a few hundred characters; anything much longer is not one of them.
    private const int MaxTokenLength = 4096;
    private const long MaxUnixSeconds = 253_402_300_799; // the last second of year 9999

    private readonly byte[] _key;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;

    public TokenIssuer(byte[] key, TimeProvider clock, ILogger? logger = null)
    {
        _logger = logger ?? NullLogger.Instance;
        if (key.Length != KeyLength)
            throw new ArgumentException($"A signing key has {KeyLength} bytes.", nameof(key));
        _key = key;
        _clock = clock;
    }

    /// <summary>
    /// The lifetime counts from issuedAt when given: issued an hour ago for 30 minutes, the token
    /// has already expired.
    /// </summary>
    public string IssueIdToken(string userId, string provider, TimeSpan lifetime, DateTimeOffset? issuedAt = null)
        => Issue(userId, provider, IdUse, lifetime, issuedAt ?? _clock.GetUtcNow());

    public string IssueRefreshToken(string userId, string provider, TimeSpan lifetime)
        => Issue(userId, provider, RefreshUse, lifetime, _clock.GetUtcNow());

    /// <summary>The account sign-in's ID token for a Google identity (the stand-in of Google's own).</summary>
    public string IssueGoogleIdToken(string googleId, TimeSpan lifetime)
        => Issue(googleId, GoogleProvider, GoogleUse, lifetime, _clock.GetUtcNow());

    public bool TryVerifyGoogleIdToken(string? token, [NotNullWhen(true)] out SignInToken? verified)
        => TryVerify(token, GoogleUse, out verified);

    /// <summary>The access token of a Facebook identity (the stand-in of Facebook's own).</summary>
    public string IssueFacebookAccessToken(string facebookId, TimeSpan lifetime, DateTimeOffset? issuedAt = null)
        => Issue(facebookId, FacebookProvider, FacebookUse, lifetime, issuedAt ?? _clock.GetUtcNow());

    public bool TryVerifyFacebookAccessToken(string? token, [NotNullWhen(true)] out SignInToken? verified)
        => TryVerify(token, FacebookUse, out verified);

    public bool TryVerifyIdToken(string? token, [NotNullWhen(true)] out SignInToken? verified)
        => TryVerify(token, IdUse, out verified);

    public bool TryVerifyRefreshToken(string? token, [NotNullWhen(true)] out SignInToken? verified)
        => TryVerify(token, RefreshUse, out verified);

    private string Issue(string userId, string provider, string use, TimeSpan lifetime, DateTimeOffset issuedAt)
    {
        // Times are cut to whole seconds: issued at 1000.9 for 60 seconds gives Iat 1000 and Exp
        // 1060.
        var claims = new TokenClaims
        {
            Iss = Issuer,
            Sub = userId,
            Provider = provider,
            Use = use,
            Iat = issuedAt.ToUnixTimeSeconds(),
            Exp = (issuedAt + lifetime).ToUnixTimeSeconds(),
        };
        string body = Header + "." + Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(claims, TokenJson.Default.TokenClaims));
        return body + "." + Base64Url.EncodeToString(Sign(body));
    }

    private bool TryVerify(string? token, string use, [NotNullWhen(true)] out SignInToken? verified)
    {
        verified = null;
        string? refusal = Refusal(token, use, out TokenClaims? claims);
        if (refusal is not null)
        {
            _logger.LogWarning("Token refused ({Use} token expected): {Reason}", use, refusal);
            return false;
        }
        verified = new SignInToken(claims!.Sub!, claims.Provider!, DateTimeOffset.FromUnixTimeSeconds(claims.Exp));
        return true;
    }

    // Why the token is no valid token of this use, or null when it is one. Only the one spelling this issuer writes
    // is accepted: the signature is compared as text, so padding, the other alphabet or stray bytes never match.
    private string? Refusal(string? token, string use, out TokenClaims? claims)
    {
        claims = null;
        if (string.IsNullOrEmpty(token))
            return "missing";
        if (token.Length > MaxTokenLength)
            return "too long";
        string[] parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Header || !Base64Url.IsValid(parts[1]))
            return "malformed";
        string body = token[..(parts[0].Length + 1 + parts[1].Length)];
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(parts[2]), Encoding.ASCII.GetBytes(Base64Url.EncodeToString(Sign(body)))))
            return "not signed by this service";

        try
        {
            claims = JsonSerializer.Deserialize(Base64Url.DecodeFromChars(parts[1]), TokenJson.Default.TokenClaims);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return "malformed claims";
        }
        if (claims is not { Iss: Issuer, Sub.Length: > 0, Provider: not null } || claims.Exp is < 0 or > MaxUnixSeconds)
            return "malformed claims";
        if (claims.Use != use)
            return $"it is a {claims.Use} token";
        if (claims.Exp <= _clock.GetUtcNow().ToUnixTimeSeconds())
            return "expired";
        return null;
    }

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));
}

/// <summary>
/// Members are nullable since JSON may leave them out; a missing Exp reads as 0, which is 1970 and
/// so expired.
/// </summary>
internal sealed class TokenClaims
{
    public string? Iss { get; set; }
    public string? Sub { get; set; }
    public string? Provider { get; set; }
    public string? Use { get; set; }
    public long Iat { get; set; }
    public long Exp { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(TokenClaims))]
internal sealed partial class TokenJson : JsonSerializerContext;
