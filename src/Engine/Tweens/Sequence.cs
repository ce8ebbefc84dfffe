namespace Zumbo.Engine;

/// <summary>
/// Handle to a sequence: a timeline of tweens, pauses and callbacks, built before it first
/// plays (the frame it was created in). Added tweens belong to the sequence from then on.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly SequenceTween? _body;
    private readonly int _version;

    internal Sequence(SequenceTween body)
    {
        _body = body;
        _version = body.Version;
    }

    TweenBody? ITweenHandle.Live => Live;

    private SequenceTween? Live => _body is not null && _body.Version == _version && !_body.Killed ? _body : null;

    /// <summary>Places <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append<T>(T tween) where T : struct, ITweenHandle => Add(SequenceSlot.Append, 0, Child(tween));

    /// <summary>Starts <paramref name="tween"/> together with the last appended or joined tween.</summary>
    public Sequence Join<T>(T tween) where T : struct, ITweenHandle => Add(SequenceSlot.Join, 0, Child(tween));

    /// <summary>Starts <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert<T>(float time, T tween) where T : struct, ITweenHandle => Add(SequenceSlot.Insert, time, Child(tween));

    public Sequence AppendInterval(float seconds) => Add(SequenceSlot.Append, seconds, null);

    /// <summary>A pause before everything, including what is added later.</summary>
    public Sequence PrependInterval(float seconds) => Add(SequenceSlot.Prepend, seconds, null);

    public Sequence AppendCallback(Action callback) => Add(SequenceSlot.Append, 0, Callback(callback));

    public Sequence InsertCallback(float time, Action callback) => Add(SequenceSlot.Insert, time, Callback(callback));

    private Sequence Add(SequenceSlot slot, double at, TweenBody? child)
    {
        Body.Add(slot, at, child);
        return this;
    }

    private SequenceTween Body => Live ?? throw new InvalidOperationException("The sequence is no longer alive.");

    private static TweenBody Child<T>(T tween) where T : struct, ITweenHandle =>
        tween.Live ?? throw new ArgumentException("The tween is no longer alive.", nameof(tween));

    private CallTween Callback(Action callback)
    {
        var call = Body.Runner.Rent<CallTween>();
        call.Callback = callback;
        return call;
    }
}
