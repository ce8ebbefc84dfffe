namespace Zumbo.Server.Accounts;

/// <summary>One racer's line of a stored race.</summary>
public sealed record StoredRaceResult(int GameMode, int MapIdx, int FinishRank, bool Retired, int AddPoint, int AddExp);
