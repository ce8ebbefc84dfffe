/*
 * Forwards each read, and writes of TimeScale, to the clock of the current host. The clock is
 * looked up again on each access, so a change of host takes effect at once.
 */
namespace Zumbo.Engine;

/// <summary>The current host's clock, for components.</summary>
public static class Time
{
    private static Clock Clock => Host.RequireCurrent.Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static double GameTime => Clock.GameTime;

    public static double RealTime => Clock.RealTime;

    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
