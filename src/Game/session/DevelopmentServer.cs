using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Zumbo;

/// <summary>
/// A development road to a game server past the title screen: the intro scene logs in at once with the stored
/// account (or a new guest account from the sign-in service) and goes on to the lobby, as bots and scripts need.
/// Set once per game context before the intro scene starts; nothing of it applies while it is not set.
/// </summary>
public static partial class DevelopmentServer
{
    /// <summary>The value that asks for internal mode: nothing is connected and the session answers itself.</summary>
    public const string InternalValue = "internal";

    /// <summary>A game server's host and port, or internal mode (no host).</summary>
    public sealed record Road(string? Host, int Port, bool Internal);

    /// <summary>The road this game takes, or none for the normal start-up.</summary>
    public static Road? Chosen => GameContext.Current._developmentRoad;

    public static bool IsSet => Chosen is not null;

    /// <summary>Takes "HOST:PORT" or "internal", and the sign-in address when one is given.</summary>
    public static bool TryUse(string server, string? signInAddress, [NotNullWhen(false)] out string? problem)
    {
        Uri? signIn = null;
        if (signInAddress is not null && (!Uri.TryCreate(signInAddress, UriKind.Absolute, out signIn) || signIn.Scheme is not ("http" or "https")))
        {
            problem = $"The sign-in address must be an http or https address, not '{signInAddress}'.";
            return false;
        }
        if (server == InternalValue)
        {
            Use(new Road(null, 0, Internal: true), signIn);
            problem = null;
            return true;
        }
        var colon = server.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(server.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) ||
            port is < 1 or > 65535)
        {
            problem = $"The game server must be given as HOST:PORT (a port from 1 to 65535) or as '{InternalValue}', not '{server}'.";
            return false;
        }
        Use(new Road(server[..colon].Trim('[', ']'), port, Internal: false), signIn);
        problem = null;
        return true;
    }

    private static void Use(Road road, Uri? signIn)
    {
        var context = GameContext.Current;
        context._developmentRoad = road;
        if (signIn is not null)
            context.Settings.SignInAddress = signIn;
    }
}
