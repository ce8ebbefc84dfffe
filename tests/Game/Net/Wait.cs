using System.Diagnostics;

namespace Zumbo.Tests.Net;

/// <summary>Hang guards: keep pumping until a condition holds, but never for longer than a bound.</summary>
public static class Wait
{
    /// <summary>
    /// Long enough for any loopback exchange, or for the frames of a scene load, on a machine busy with other test
    /// runs; only reached when something is broken.
    /// </summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>Runs <paramref name="pump"/> until <paramref name="condition"/> holds; false when the bound ran out.</summary>
    public static bool Until(Func<bool> condition, Action pump)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound)
                return false;
            pump();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Pumps for a short while so that anything already on its way has arrived; for checking that something does
    /// not happen.
    /// </summary>
    public static void Settle(Action pump)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMilliseconds(100))
        {
            pump();
            Thread.Sleep(1);
        }
    }
}
