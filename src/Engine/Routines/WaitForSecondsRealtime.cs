namespace Zumbo.Engine;

/// <summary>A delay in unscaled time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
