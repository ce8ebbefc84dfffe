using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Plays one host's tweens, once per frame after the routines. Tweens are pooled and a step
/// allocates nothing; a tween created during a frame's tween pass first moves on the next one.
/// Node tweens are made with the extensions in <see cref="NodeTweens"/>.
/// </summary>
public sealed class TweenRunner
{
    // Handles rather than bodies: a body recycled while listed (a sequence's child) is skipped.
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _pending = [];
    private readonly Dictionary<Type, Stack<TweenBody>> _pools = [];
    private uint _nextSeed = 1;

    internal TweenRunner()
    {
    }

    /// <summary>The curve new tweens get; delayed calls and shakes run linearly regardless.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences playing on their own (a sequence's tweens are not counted).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var list in (ReadOnlySpan<List<Tween>>)[_running, _pending])
            {
                foreach (var handle in list)
                {
                    if (IsRoot(handle))
                        count++;
                }
            }
            return count;
        }
    }

    // ---- values ----

    /// <summary>Tweens what <paramref name="getter"/> reads when the tween starts to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Value(getter, setter, default, to, duration, LerpFloat);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Value(getter, setter, default, to, duration, Vector2.Lerp);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Value(getter, setter, default, to, duration, Vector3.Lerp);

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Value(getter, setter, default, to, duration, LerpColor);

    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Value(null, onValue, from, to, duration, LerpFloat);

    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Value(null, onValue, from, to, duration, Vector2.Lerp);

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Value(null, onValue, from, to, duration, Vector3.Lerp);

    public Tween Value(Color from, Color to, float duration, Action<Color> onValue) =>
        Value(null, onValue, from, to, duration, LerpColor);

    /// <summary>Fades the alpha of a colour property to <paramref name="alpha"/>, leaving its red, green and blue as they are.</summary>
    public Tween Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().A, a => setter(getter() with { A = a }), alpha, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time, or of real time.</summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        var call = Rent<CallTween>();
        call.Duration = delay;
        call.Ease = Ease.Linear;
        call.RealTime = realTime;
        call.Callback = callback;
        return new Tween(call);
    }

    public Sequence Sequence() => new(Rent<SequenceTween>());

    // ---- control ----

    /// <summary>Kills, or with <paramref name="complete"/> completes, every tween with this identity; returns how many.</summary>
    public int KillById(object id, bool complete = false) => KillWhere(static (b, id) => Equals(b.Id, id), id, complete);

    public int KillByTag(string tag, bool complete = false) =>
        KillWhere(static (b, tag) => b.Tag == (string)tag, tag, complete);

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int KillByTarget(Node target, bool complete = false) =>
        KillWhere(static (b, node) => b.Target == node, target, complete);

    public int CompleteById(object id) => KillById(id, complete: true);

    public int CompleteByTag(string tag) => KillByTag(tag, complete: true);

    public int KillAll() => KillWhere(static (_, _) => true, this, complete: false);

    internal void Kill(TweenBody body, bool complete)
    {
        if (complete)
            body.CompleteNow();
        body.Killed = true;
    }

    private int KillWhere(Func<TweenBody, object, bool> match, object key, bool complete)
    {
        var count = 0;
        // Completion callbacks may start new tweens; only the ones listed now are considered.
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_running, _pending])
        {
            var listed = list.Count;
            for (var i = 0; i < listed; i++)
            {
                if (IsRoot(list[i]) && list[i].Body is { } body && match(body, key))
                {
                    Kill(body, complete);
                    count++;
                }
            }
        }
        return count;
    }

    // ---- frame ----

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        foreach (var handle in _pending)
            _running.Add(handle);
        _pending.Clear();

        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var handle = _running[i];
            if (!handle.IsCurrent || handle.Body!.Parent is not null)
                continue; // recycled with its sequence, or taken into one
            var body = handle.Body;
            if (!body.Killed)
            {
                if (body.IsTargetDestroyed)
                    body.Killed = true;
                else
                {
                    body.Goto(body.Position + (body.RealTime ? unscaledDeltaTime : deltaTime));
                    if (body.IsComplete)
                        body.Killed = true;
                }
            }
            if (body.Killed)
                Recycle(body);
            else
                _running[write++] = handle;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    // ---- pool ----

    internal T Rent<T>() where T : TweenBody, new()
    {
        var body = _pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        body.Runner = this;
        body.Ease = DefaultEase;
        _pending.Add(new Tween(body));
        return body;
    }

    internal uint NextSeed() => _nextSeed++;

    internal void Recycle(TweenBody body)
    {
        if (body is SequenceTween sequence)
            sequence.RecycleChildren(this);
        body.Reset();
        if (!_pools.TryGetValue(body.GetType(), out var pool))
            _pools[body.GetType()] = pool = new Stack<TweenBody>();
        pool.Push(body);
    }

    private static bool IsRoot(Tween handle) => handle.IsCurrent && !handle.Body!.Killed && handle.Body.Parent is null;

    private Tween Value<T>(Func<T>? getter, Action<T> setter, T from, T to, float duration, Func<T, T, float, T> lerp)
    {
        var tween = Rent<ValueTween<T>>();
        tween.Getter = getter;
        tween.Setter = setter;
        tween.From = from;
        tween.To = to;
        tween.Lerp = lerp;
        tween.Duration = duration;
        return new Tween(tween);
    }

    // This form lands exactly on both ends.
    private static float LerpFloat(float a, float b, float t) => a * (1f - t) + b * t;

    // Unclamped, unlike Color.Lerp, so overshooting curves overshoot colours too.
    private static Color LerpColor(Color a, Color b, float t) =>
        new(LerpFloat(a.R, b.R, t), LerpFloat(a.G, b.G, t), LerpFloat(a.B, b.B, t), LerpFloat(a.A, b.A, t));
}
