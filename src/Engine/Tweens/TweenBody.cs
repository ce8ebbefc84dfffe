namespace Zumbo.Engine;

/// <summary>
/// The pooled state of one tween. Its playhead runs from 0 through the delay and every loop;
/// <see cref="Goto"/> renders any playhead position, forward or back, which is how sequences
/// drive their children. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) refer to one
/// use of a body by its version, so a recycled body never answers to an old handle.
/// </summary>
internal abstract class TweenBody
{
    private bool _completed;

    public TweenRunner Runner = null!;
    public int Version;

    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool RealTime;
    public object? Id;
    public string? Tag;
    public Node? Target;
    public Action? Completed;
    public Action? Updated;

    public SequenceTween? Parent;
    public bool Killed;

    /// <summary>Playhead in seconds from the start of the delay; negative before the start (inside a sequence).</summary>
    public double Position { get; private set; }

    public bool Started { get; private set; }

    public bool IsComplete => _completed;

    public bool IsEndless => Loops < 0;

    /// <summary>Delay plus every loop; infinite for endless tweens.</summary>
    public double Total => IsEndless ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    public bool IsTargetDestroyed => Target is { IsDestroyed: true };

    public void Goto(double time)
    {
        if (Killed || IsTargetDestroyed)
            return;
        Position = time;
        if (time < Delay)
        {
            if (Started)
                Rewind();
            _completed = false;
            return;
        }
        if (!Started)
        {
            Started = true;
            Begin();
        }

        var active = time - Delay;
        var ended = !IsEndless && active >= (double)Duration * Loops;
        if (Duration <= 0f || ended)
            Render(IsEndless ? 0 : Loops - 1, Duration);
        else
        {
            var loop = (int)Math.Floor(active / Duration);
            Render(loop, (float)(active - (double)loop * Duration));
        }
        Updated?.Invoke();

        if (ended && !_completed)
            Finish();
        else if (!ended)
            _completed = false;
    }

    /// <summary>Jumps to the end (an endless tween: the end of its first loop) and completes.</summary>
    public void CompleteNow()
    {
        Goto(IsEndless ? Delay + Duration : Total);
        if (!_completed)
            Finish();
    }

    private void Finish()
    {
        _completed = true;
        OnFinished();
        Completed?.Invoke();
    }

    /// <summary>Lays the tween out before its length is read; sequences place their children here.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>Called when the playhead first passes the delay: capture start values.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, float time);

    /// <summary>Shows the tween as before its start, after it had started (a sequence moving back).</summary>
    protected abstract void Rewind();

    protected virtual void OnFinished()
    {
    }

    /// <summary>Clears everything for the next use; the version moves on so old handles go dead.</summary>
    public virtual void Reset()
    {
        Version++;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        RealTime = false;
        Id = null;
        Tag = null;
        Target = null;
        Completed = null;
        Updated = null;
        Parent = null;
        Killed = false;
        Position = 0;
        Started = false;
        _completed = false;
    }
}
