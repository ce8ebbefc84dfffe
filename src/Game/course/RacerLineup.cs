using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Puts characters on the racer nodes below it without a race controller (a course shown on
/// its own): racer n loads character n of the list, the first as the local player's racer.
/// </summary>
public sealed class RacerLineup : Component
{
    /// <summary>Item ids of the characters, in racer order.</summary>
    public int[] _heroes = [];

    protected override void Start()
    {
        var racers = Node.GetComponentsInChildren<CharacterController>(includeInactive: true);
        for (var i = 0; i < racers.Count && i < _heroes.Length; i++)
            racers[i].Load(i == 0 ? GameData.my._usn : GameData.my._usn + 1 + i, _heroes[i]);
    }
}
