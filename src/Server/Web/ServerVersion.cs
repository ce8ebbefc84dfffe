namespace Zumbo.Server.Web;

/// <summary>The version this server was built as: a release stamps its own on the game and the server alike.</summary>
public static class ServerVersion
{
    public static string Current { get; } = (typeof(ServerVersion).Assembly.GetName().Version ?? new Version(1, 0, 0)).ToString(3);
}
