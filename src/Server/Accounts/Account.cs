namespace Zumbo.Server.Accounts;

/// <summary>One player's account as stored.</summary>
public sealed record Account(long Usn, string PlatformId, string NickName, int MainCharacter, int Level, int Exp, int RankPoint);
