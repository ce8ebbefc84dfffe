using Zumbo.Server.Players;
using Zumbo.Server.Race;

namespace Zumbo.Server.Rooms;

/// <summary>A racer of a room: a player, or a stand-in replaying a recorded run. Changed only under the room's lock.</summary>
internal sealed class RoomMember
{
    public RoomMember(Room room, PlayerSession session, int slot, int characterIdx, bool recorded)
    {
        Room = room;
        Session = session;
        Usn = session.Usn;
        NickName = session.NickName;
        Slot = slot;
        CharacterIdx = characterIdx;
        Recorder = recorded ? new RunRecorder() : null;
    }

    public RoomMember(Room room, StandInReplay standIn, string nickName, int slot, int characterIdx)
    {
        Room = room;
        StandIn = standIn;
        Usn = StandInUsn(slot);
        NickName = nickName;
        Slot = slot;
        CharacterIdx = characterIdx;
    }

    /// <summary>Accounts count up from 1, so a stand-in's number is never an account's: minus its slot.</summary>
    public static long StandInUsn(int slot) => -slot;

    public Room Room { get; }

    /// <summary>The player's connection; null for a stand-in.</summary>
    public PlayerSession? Session { get; }

    /// <summary>The run a stand-in replays; null for a player.</summary>
    public StandInReplay? StandIn { get; }

    public long Usn { get; }

    public string NickName { get; }

    /// <summary>1-based, unique in the room.</summary>
    public int Slot { get; }

    public int CharacterIdx { get; }

    /// <summary>The player's inputs of a rank race, kept for stand-ins once the run is finished; only the player's connection adds.</summary>
    public RunRecorder? Recorder { get; }

    public bool Left { get; set; }

    /// <summary>Out of the race without a place: a refused finish or a time-attack run over its limit.</summary>
    public bool Retired { get; set; }

    /// <summary>Finishing place, 0 while racing or retired.</summary>
    public int FinishRank { get; set; }

    public long PlayTimeMs { get; set; }

    public bool Done => Left || Retired || FinishRank > 0;
}
