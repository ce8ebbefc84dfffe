namespace Zumbo.Server.Accounts;

/// <summary>A place in the ranking list (1 = most rank points).</summary>
public sealed record RankEntry(long Usn, string NickName, int Rank, int Point);
