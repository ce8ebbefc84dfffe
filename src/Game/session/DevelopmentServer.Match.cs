namespace Zumbo;

public static partial class DevelopmentServer
{
    /// <summary>The course a development match is asked for.</summary>
    public const int MatchMap = 1;

    /// <summary>Development: the lobby asks for a rank match as soon as it is entered, so a run races without a click.</summary>
    public static bool MatchFromLobby
    {
        get => GameContext.Current._matchFromLobby;
        set => GameContext.Current._matchFromLobby = value;
    }

    /// <summary>Asks the server for a rank match on the first course with the player's main character, a bot's with any it owns.</summary>
    internal static void RequestMatch()
    {
        if (Session.instance is not { } session || MatchHero() is not { } hero)
        {
            DebugX.Error("Development server: no session or no character; no match is asked for.");
            return;
        }
        DebugX.Log("Development server: asking for a rank match on map {0}.", MatchMap);
        session.SendCLLSEnterRoomReq(hero._itemTable.id, GameData.Game.MODE_RANK, MatchMap);
    }

    // Bots pick one of their characters each match, so a room of bots is not one look over and over.
    internal static GameData.Hero? MatchHero()
    {
        var owned = GameController.autopilot ? GameData.my.GetHeros() : [];
        return owned.Count > 0 ? owned[GameContext.Current.Random.Next(owned.Count)] : GameData.my.GetMainHero();
    }
}
