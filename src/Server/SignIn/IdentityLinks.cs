using System.Collections.Concurrent;
using System.Text.Json;

namespace Zumbo.Server.SignIn;

/// <summary>
/// Which account each outside identity (Google, Facebook) signs in to, kept in a file of the data folder so a player
/// finds the same account after a restart. Written whole, atomically, on every change. Google identities are keyed
/// by their bare id, as the file has always held them; others by "provider:id".
/// </summary>
public sealed class IdentityLinks
{
    private readonly string _path;
    private readonly ConcurrentDictionary<string, string> _accounts;
    private readonly Lock _writing = new();

    public IdentityLinks(string path)
    {
        _path = path;
        _accounts = File.Exists(path)
            ? new ConcurrentDictionary<string, string>(JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [])
            : new ConcurrentDictionary<string, string>();
    }

    public string? AccountOf(string provider, string identity) => _accounts.GetValueOrDefault(Key(provider, identity));

    /// <summary>Links the identity to the account; false when it already belongs to another one.</summary>
    public bool TryLink(string provider, string identity, string userId)
    {
        var owner = _accounts.GetOrAdd(Key(provider, identity), userId);
        if (owner != userId)
            return false;
        Save();
        return true;
    }

    private static string Key(string provider, string identity) => provider == TokenIssuer.GoogleProvider ? identity : provider + ":" + identity;

    private void Save()
    {
        lock (_writing)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var temporary = _path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(_accounts.ToDictionary()));
            File.Move(temporary, _path, overwrite: true);
        }
    }
}
