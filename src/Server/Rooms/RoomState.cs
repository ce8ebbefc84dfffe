namespace Zumbo.Server.Rooms;

internal enum RoomState
{
    /// <summary>Taking players until it is full or the wait is over.</summary>
    Waiting,

    /// <summary>Ready sent; racing until everyone finished or left, or the time limit.</summary>
    Racing,

    /// <summary>The race is over; results are being stored and sent.</summary>
    Ended,
}
