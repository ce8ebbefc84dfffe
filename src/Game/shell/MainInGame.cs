using System.Globalization;

namespace Zumbo;

/// <summary>A race scene's bootstrap. Race scenes have no scene controller: the race controller starts the race.</summary>
public sealed class MainInGame : Main
{
    /// <summary>Development: a race scene started on its own fills this many racer slots (up to the scene's), for measuring full races.</summary>
    public const string RacersVariable = "ZUMBO_RACERS";

    protected override void initializeOnce()
    {
        base.initializeOnce();
        // Started in a race scene there is no room, so no server will announce it ready. Offline, the session
        // logs in to the internal connection, which then answers the race as it answers an offline match.
        GameController.wait = false;
        if (Session._isInternal)
            Session.instance?.Run(InternalConnection.Address, InternalConnection.Port);
        AddStandInRacers();
    }

    protected override void _Initialize()
    {
    }

    private static void AddStandInRacers()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(RacersVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            return;
        var game = GameData.my._game;
        var heroes = GameData.Table.GetHeros().ToList();
        for (var slot = game._members.Count + 1; slot <= count && heroes.Count > 0; slot++)
        {
            var hero = heroes[(slot - 1) % heroes.Count];
            game._members.Add(new GameData.GameMember { usn = slot, nickName = $"Racer {slot}", slotNo = slot, characterIdx = hero.id });
        }
    }
}
