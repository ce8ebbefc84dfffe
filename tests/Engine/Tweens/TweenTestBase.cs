using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Tweens;

/// <summary>A headless host stepped in quarter seconds, so tween times land exactly on frames.</summary>
public abstract class TweenTestBase : EngineTestBase
{
    protected const float Quarter = 0.25f;

    protected TweenRunner Tweens => Host.Tweens;

    /// <summary>Steps <paramref name="seconds"/> in quarter-second frames.</summary>
    protected void Run(float seconds) => Step((int)MathF.Round(seconds / Quarter), Quarter);
}
