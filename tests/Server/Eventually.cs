namespace Zumbo.Server.Tests;

/// <summary>Waits for what the server does after its answer (a closed connection's clean-up, a peer's notice).</summary>
internal static class Eventually
{
    /// <summary>Asks until <paramref name="condition"/> holds; a hang fails the test after <see cref="GameClient.HangGuard"/>.</summary>
    public static async Task HoldsAsync(Func<Task<bool>> condition)
    {
        using var guard = new CancellationTokenSource(GameClient.HangGuard);
        while (!await condition())
            await Task.Delay(50, guard.Token);
    }
}
