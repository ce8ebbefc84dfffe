namespace Zumbo.Engine;

/// <summary>A delay in game time. Immutable, so one instance can be yielded by many routines.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
