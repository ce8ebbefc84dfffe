namespace Zumbo.Server.Settings;

/// <summary>
/// How a game server shows itself to the others on a shared PostgreSQL database: what the server list names,
/// and how often it says it is alive. Not used with the SQLite file, where one process serves alone.
/// </summary>
public sealed class ClusterSettings
{
    /// <summary>The name the server list shows for this game server.</summary>
    public string Name { get; set; } = "Zumbo";

    /// <summary>The address clients connect to; empty means <c>GameServer:Address</c>.</summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>A closed server stays listed, after every open one, and takes no new players from the list.</summary>
    public bool Open { get; set; } = true;

    public TimeSpan HeartbeatInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>A server silent for this long is no longer listed (it died or lost the database).</summary>
    public TimeSpan HeartbeatTimeout { get; set; } = TimeSpan.FromSeconds(15);
}
