namespace Zumbo;

public static partial class GameData
{
    /// <summary>One racer of the room.</summary>
    public sealed class GameMember
    {
        /// <summary>Account serial number; 0 for the local default member.</summary>
        public long usn;

        public string nickName = string.Empty;

        /// <summary>Room slot from 1; the racer node with index slotNo − 1.</summary>
        public int slotNo;

        public int characterIdx;

        /// <summary>Offline: a racer nobody plays, which the race drives with an autopilot.</summary>
        public bool standIn;
    }
}
