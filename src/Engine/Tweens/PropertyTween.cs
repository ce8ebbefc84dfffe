namespace Zumbo.Engine;

/// <summary>A tween that moves one value from its start to its end along its easing curve.</summary>
internal abstract class PropertyTween : TweenBody
{
    protected sealed override void Render(int loop, float time)
    {
        var fraction = Duration > 0f ? time / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            fraction = 1f - fraction;
        Apply(Easing.Evaluate(Ease, fraction));
    }

    protected sealed override void Rewind() => Apply(0f);

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (0 start, 1 end, beyond for overshoot).</summary>
    protected abstract void Apply(float progress);
}
