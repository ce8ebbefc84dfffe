/*
 * Pairs an item id with an amount, as in race rewards.
 */
namespace Zumbo.Server.Accounts;

public readonly record struct ItemCount(int Idx, int Count);
