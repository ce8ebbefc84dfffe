namespace Zumbo.Engine;

/// <summary>
/// Settings and controls shared by tweens and sequences, chainable on either handle. On a dead
/// handle they do nothing. Settings are meant for the frame the tween was created in.
/// </summary>
public static class TweenSettings
{
    /// <summary>The easing curve; sequences ignore it (their tweens keep their own).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops endlessly.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are at least 1, or -1 for endless.");
        if (tween.Live is { } body)
        {
            body.Loops = loops;
            body.LoopType = type;
        }
        return tween;
    }

    /// <summary>Runs on unscaled real time instead of game time.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.RealTime = realTime;
        return tween;
    }

    /// <summary>An identity (any object: a number, a node, a window) to kill or complete it by.</summary>
    public static T SetId<T>(this T tween, object id) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Id = id;
        return tween;
    }

    public static T SetTag<T>(this T tween, string tag) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Tag = tag;
        return tween;
    }

    /// <summary>The node whose destruction kills the tween; node tweens have their node already.</summary>
    public static T SetTarget<T>(this T tween, Node target) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Target = target;
        return tween;
    }

    /// <summary>Called once when the last loop ends (also on completing it early), not when killed.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Completed = callback;
        return tween;
    }

    /// <summary>Called after every step that wrote the tween's value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Updated = callback;
        return tween;
    }

    public static bool IsActive<T>(this T tween) where T : struct, ITweenHandle => tween.Live is not null;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to its end first.</summary>
    public static void Kill<T>(this T tween, bool complete = false) where T : struct, ITweenHandle
    {
        if (tween.Live is { } body)
            body.Runner.Kill(body, complete);
    }

    /// <summary>Jumps to the end, calls its completion and ends it.</summary>
    public static void Complete<T>(this T tween) where T : struct, ITweenHandle => tween.Kill(complete: true);
}
