namespace Zumbo;

/// <summary>
/// The player a store payment is made for, taken on the main thread when the player confirms it: the ID token the
/// game holds, and how to renew it from a worker thread when the store no longer accepts it (null when it cannot).
/// </summary>
public sealed record StoreSignIn(string Token, Func<Task<string?>> Renew);
