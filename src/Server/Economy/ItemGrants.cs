namespace Zumbo.Server.Economy;

/// <summary>How items are credited: a character is owned once, so one the account already has comes as
/// <see cref="DuplicateCharacterGold"/> gold instead (nothing when that is 0).</summary>
public sealed record ItemGrants(ItemTable Items, int DuplicateCharacterGold);
