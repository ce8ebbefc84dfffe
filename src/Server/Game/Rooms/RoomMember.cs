namespace Zumbo.Server.Game.Rooms;

/// <summary>A racer of a room. Changed only under the room's lock.</summary>
internal sealed class RoomMember(Room room, PlayerSession session, int slot, int characterIdx)
{
    public Room Room { get; } = room;

    public PlayerSession Session { get; } = session;

    /// <summary>1-based, unique in the room.</summary>
    public int Slot { get; } = slot;

    public int CharacterIdx { get; } = characterIdx;

    public bool Left { get; set; }

    /// <summary>Out of the race without a place: a refused finish or a time-attack run over its limit.</summary>
    public bool Retired { get; set; }

    /// <summary>Finishing place, 0 while racing or retired.</summary>
    public int FinishRank { get; set; }

    public long PlayTimeMs { get; set; }

    public bool Done => Left || Retired || FinishRank > 0;
}
