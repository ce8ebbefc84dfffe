using System.Security.Cryptography;
using System.Text;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Operations;

/// <summary>
/// The secret that every admin request carries as <c>Authorization: Bearer …</c>: made on first start in the data
/// folder (owner only), read from there by the operator command line. Being on this machine is not enough, as a
/// browser page or a local proxy could otherwise reach the endpoint.
/// </summary>
public sealed class AdminToken
{
    public const string FileName = "keys/admin.key";
    private const int Length = 32;

    private readonly byte[] _expected;

    private AdminToken(string text) => _expected = Encoding.ASCII.GetBytes(text);

    public static AdminToken LoadOrCreate(string dataFolder)
        => new(Convert.ToBase64String(KeyFile.LoadOrCreate(Path.Combine(dataFolder, FileName), Length)));

    /// <summary>The token text as the command line sends it.</summary>
    public static string Read(string dataFolder) => File.ReadAllText(Path.Combine(dataFolder, FileName)).Trim();

    public bool Matches(string? authorization)
    {
        const string scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(scheme, StringComparison.Ordinal))
            return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(authorization[scheme.Length..].Trim()), _expected);
    }
}
