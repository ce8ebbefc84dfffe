using System.Collections.Concurrent;
using System.Text.Json;

namespace Zumbo.Server.SignIn;

/// <summary>
/// Which account each Google identity signs in to, kept in a file of the data folder so a Google player finds the
/// same account after a restart. Written whole, atomically, on every change.
/// </summary>
public sealed class GoogleLinks
{
    private readonly string _path;
    private readonly ConcurrentDictionary<string, string> _accounts;
    private readonly Lock _writing = new();

    public GoogleLinks(string path)
    {
        _path = path;
        _accounts = File.Exists(path)
            ? new ConcurrentDictionary<string, string>(JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [])
            : new ConcurrentDictionary<string, string>();
    }

    public string? AccountOf(string googleId) => _accounts.GetValueOrDefault(googleId);

    /// <summary>Links the identity to the account; false when it already belongs to another one.</summary>
    public bool TryLink(string googleId, string userId)
    {
        var owner = _accounts.GetOrAdd(googleId, userId);
        if (owner != userId)
            return false;
        Save();
        return true;
    }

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
