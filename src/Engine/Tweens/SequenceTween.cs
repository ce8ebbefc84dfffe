namespace Zumbo.Engine;

/// <summary>
/// A timeline of child tweens. Children are placed when the sequence first plays (appended
/// after what came before, joined to the last appended one, or inserted at a time), so a child's
/// settings may change until then. Moving forward renders children in order, moving back in
/// reverse order, so at any time the earliest child on a shared value shows. When a child's
/// target node is destroyed, the whole sequence is killed.
/// </summary>
internal sealed class SequenceTween : TweenBody
{
    private readonly List<Entry> _entries = [];
    private readonly List<TweenBody> _children = [];
    private readonly List<double> _offsets = [];
    private bool _laidOut;
    private double _cursor = -1;
    private int _loop;

    public void Add(SequenceSlot slot, double at, TweenBody? child)
    {
        if (_laidOut)
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        if (child is not null)
        {
            if (child.Parent is not null || child.Started || child.Killed)
                throw new InvalidOperationException("Only a fresh tween, not yet playing or in another sequence, can join a sequence.");
            if (child.IsEndless)
                throw new InvalidOperationException("An endless tween cannot be part of a sequence.");
            child.Parent = this;
        }
        _entries.Add(new Entry(slot, at, child));
    }

    public override void Prepare()
    {
        if (_laidOut)
            return;
        _laidOut = true;
        double end = 0, lastStart = 0;
        foreach (var entry in _entries)
        {
            entry.Child?.Prepare();
            var length = entry.Child?.Total ?? entry.At;
            var start = entry.Slot switch
            {
                SequenceSlot.Append => end,
                SequenceSlot.Join => lastStart,
                SequenceSlot.Prepend => 0,
                _ => entry.At,
            };
            if (entry.Slot == SequenceSlot.Prepend)
            {
                // A leading pause pushes everything placed so far back by its length.
                for (var i = 0; i < _offsets.Count; i++)
                    _offsets[i] += entry.At;
                end += entry.At;
                lastStart += entry.At;
                continue;
            }
            if (entry.Child is null)
            {
                end = Math.Max(end, start + length);
                continue;
            }
            if (entry.Slot != SequenceSlot.Insert)
                lastStart = start;
            _children.Add(entry.Child);
            _offsets.Add(start);
            end = Math.Max(end, start + length);
        }
        Duration = (float)end;
    }

    protected override void Begin() => Prepare();

    protected override void Render(int loop, float time)
    {
        if (loop - _loop > 2)
            _loop = loop - 2; // a long frame crossed many loops: only the last two are played out
        while (_loop < loop)
        {
            MoveCursor(LoopEnd(_loop));
            _loop++;
            if (LoopType == LoopType.Restart)
                MoveCursor(-1);
        }
        MoveCursor(LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - time : time);
    }

    protected override void Rewind()
    {
        MoveCursor(-1);
        _loop = 0;
    }

    private double LoopEnd(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0 : Duration;

    private void MoveCursor(double target)
    {
        var from = _cursor;
        _cursor = target;
        if (target >= from)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                if (target < _offsets[i] || child.IsComplete)
                    continue;
                if (child.IsTargetDestroyed)
                {
                    KillWithParents();
                    return;
                }
                child.Goto(target - _offsets[i]);
            }
            return;
        }
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            var local = target - _offsets[i];
            if (!child.Started || (local < 0 && child.Position < 0))
                continue;
            if (child.IsTargetDestroyed)
            {
                KillWithParents();
                return;
            }
            child.Goto(local);
        }
    }

    // A sequence whose part lost its node ends as a whole: its later steps may rely on that node.
    private void KillWithParents()
    {
        for (TweenBody? body = this; body is not null; body = body.Parent)
            body.Killed = true;
    }

    /// <summary>The children go back to the pool with their sequence.</summary>
    public void RecycleChildren(TweenRunner runner)
    {
        foreach (var entry in _entries)
        {
            if (entry.Child is not null)
                runner.Recycle(entry.Child);
        }
    }

    public override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _children.Clear();
        _offsets.Clear();
        _laidOut = false;
        _cursor = -1;
        _loop = 0;
    }

    private readonly record struct Entry(SequenceSlot Slot, double At, TweenBody? Child);
}
