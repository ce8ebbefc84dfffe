namespace Zumbo.Engine;

/// <summary>The frame and fixed-step times of one host.</summary>
public sealed class Clock
{
    private float _frameDelta;

    /// <summary>Seconds between fixed steps.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A longer frame is counted as this long, which caps the fixed-step catch-up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame's scaled duration; inside a fixed step, the fixed step's.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started, at the start of this frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Simulated time of the fixed steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Unscaled seconds of all frames so far.</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Seconds of all frames as the host measured them, neither capped nor scaled: wall time in a
    /// window, the stepped time in a test. What a timed run is measured on, so a stalled frame still counts whole.
    /// </summary>
    public double ElapsedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float frameSeconds)
    {
        ElapsedTime += Math.Max(frameSeconds, 0f);
        var unscaled = Math.Clamp(frameSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        _frameDelta = unscaled * TimeScale;
        GameTime += _frameDelta;
        RealTime += unscaled;
        Accumulator += _frameDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
