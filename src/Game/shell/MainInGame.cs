using System.Globalization;

namespace Zumbo;

/// <summary>A race scene's bootstrap. Race scenes have no scene controller: the race controller starts the race.</summary>
public sealed class MainInGame : Main
{
    /// <summary>A race scene started on its own fills this many racer slots (default: all of the scene's), the rest with stand-ins.</summary>
    public const string RacersVariable = "ZUMBO_RACERS";

    protected override void initializeOnce()
    {
        base.initializeOnce();
        // Started in a race scene there is no room, so no server will announce it ready. Offline, the session
        // logs in to the internal connection, which then answers the race as it answers an offline match.
        GameController.wait = false;
        // A replay brings its own racers and needs no session.
        if (GameContext.Current.Race._replayToPlay is not null)
            return;
        if (Session._isInternal)
            Session.instance?.Run(InternalConnection.Address, InternalConnection.Port);
        AddStandInRacers();
    }

    protected override void _Initialize()
    {
    }

    // No room brings other racers: the free racer slots get stand-ins the race drives with autopilots.
    private void AddStandInRacers()
    {
        var slots = Node.Scene.FindComponents<GameController>().FirstOrDefault()?.Node
            .FindChild(GameController.PlayerRootName)?.GetComponentsInChildren<CharacterController>(includeInactive: true).Count ?? 0;
        if (int.TryParse(Environment.GetEnvironmentVariable(RacersVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            slots = Math.Min(slots, count);
        var game = GameData.my._game;
        var looks = GameData.Table.StandInLooks(game._members.Select(m => m.characterIdx));
        var first = game._members.Count + 1;
        for (var slot = first; slot <= slots && looks.Count > 0; slot++)
        {
            var look = looks[(slot - first) % looks.Count];
            game._members.Add(new GameData.GameMember { usn = slot, nickName = $"Racer {slot}", slotNo = slot, characterIdx = look, standIn = true });
        }
    }
}
