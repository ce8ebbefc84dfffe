/*
 * Turns a user id, a provider and a lifetime into one signed text, and such a text back into a
 * SignInToken. The public methods come in pairs that differ only in the use claim they hand to the
 * private Issue and TryVerify, so a token made for one use is refused for another. No record of
 * issued tokens is kept: verifying recomputes the signature from the key and then reads the
 * claims, so a token holds until it expires, as long as the key stays the same.
 */
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zumbo.Server.SignIn;

/// <summary>
/// Issues and verifies the sign-in service's tokens: compact "header.claims.signature" texts (base64url JSON)
/// signed with HMAC-SHA256 under a key only the services hold. An ID token proves an account to the game
/// server; a refresh token only buys new ID tokens. The provider claim says how the user signed in
/// ("anonymous" now, others later) without changing the format.
/// </summary>
public sealed class TokenIssuer
{
    public const string Issuer = "zumbo-signin";
    public const int KeyLength = 32;

    public const string GoogleProvider = "google";

    private const string IdUse = "id";
    // A Google-style account token proves a Google identity to the sign-in only, never a login to the game server.
    private const string GoogleUse = "google-id";
    private const string RefreshUse = "refresh";
    /// <summary>
    /// TryVerify compares a token's first part with this exact text, so changing its spacing or
    /// member order would refuse the tokens already handed out.
    /// </summary>
    private static readonly string Header = Base64Url.EncodeToString("""{"alg":"HS256","typ":"JWT"}"""u8);

    /// <summary>
    /// Held by reference, not copied: the caller must not change the array afterwards, or earlier
    /// tokens stop verifying.
    /// </summary>
    private readonly byte[] _key;
    private readonly TimeProvider _clock;

    public TokenIssuer(byte[] key, TimeProvider clock)
    {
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
        if (string.IsNullOrEmpty(token) || token.Length > 4096)
            return false;
        int lastDot = token.LastIndexOf('.');
        int firstDot = token.IndexOf('.');
        // Refuses a text with no dot (-1), an empty header (0) or a single dot, where both indexes
        // are equal.
        if (firstDot <= 0 || lastDot == firstDot || token[..firstDot] != Header)
            return false;

        string body = token[..lastDot];
        // The buffer holds exactly one hash, so a longer signature does not fit, and the length
        // check below refuses a shorter one.
        Span<byte> signature = stackalloc byte[HMACSHA256.HashSizeInBytes];
        if (!Base64Url.TryDecodeFromChars(token.AsSpan(lastDot + 1), signature, out int length)
            || length != signature.Length
            || !CryptographicOperations.FixedTimeEquals(signature, Sign(body)))
            return false;

        TokenClaims? claims;
        try
        {
            // Reached only once the signature matched, so no JSON is parsed from a text this key
            // did not sign.
            claims = JsonSerializer.Deserialize(Base64Url.DecodeFromChars(body.AsSpan(firstDot + 1)), TokenJson.Default.TokenClaims);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return false;
        }

        if (claims is not { Iss: Issuer, Sub.Length: > 0, Provider: not null } || claims.Use != use)
            return false;
        var expires = DateTimeOffset.FromUnixTimeSeconds(claims.Exp);
        // The expiry second itself is already too late: Exp 1060 is refused from 1060.0 on.
        if (expires <= _clock.GetUtcNow())
            return false;

        verified = new SignInToken(claims.Sub, claims.Provider, expires);
        return true;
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
