namespace Zumbo.Engine;

/// <summary>A handle to one tween or sequence; the settings in <see cref="TweenSettings"/> work on both.</summary>
public interface ITweenHandle
{
    /// <summary>The tween, while this handle's use of it lasts (not killed, not recycled).</summary>
    internal TweenBody? Live { get; }
}
