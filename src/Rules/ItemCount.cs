/*
 * Pairs an item id with an amount, compared by value.
 */
namespace Zumbo.Rules;

public readonly record struct ItemCount(int Idx, int Count);
