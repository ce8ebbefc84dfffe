namespace Zumbo.Server.Accounts;

/// <summary>The race a settlement belongs to.</summary>
public sealed record RaceRecord(int RoomNo, int GameMode, int MapIdx, DateTimeOffset Ended);
