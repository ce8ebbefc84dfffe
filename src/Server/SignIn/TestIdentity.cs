using System.Security.Cryptography;
using System.Text;

namespace Zumbo.Server.SignIn;

/// <summary>
/// The stand-ins of the outside sign-ins take an e-mail address for the identity they sign in: the same address,
/// whatever its case, is always the same identity.
/// </summary>
public static class TestIdentity
{
    public const int MaxEmailLength = 254;

    /// <summary>The address given, trimmed, or null when it is none.</summary>
    public static string? Email(string? text) => text?.Trim() is { Length: > 2 and <= MaxEmailLength } email && email.Contains('@') ? email : null;

    /// <summary>The hash the identity's id is made from.</summary>
    public static byte[] Hash(string email) => SHA256.HashData(Encoding.UTF8.GetBytes(email.ToLowerInvariant()));
}
