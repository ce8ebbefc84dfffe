using Zumbo.Engine;

namespace Zumbo;

/// <summary>Plays tween animations one after another, with optional pauses before and after, looped as set.</summary>
public sealed class DoSequnce : Component
{
    public Sequence _sequence;

    /// <summary>The animations in order; empty: all of them below this object.</summary>
    public List<TweenAnimation> _doTweenAnimations = [];

    public float _prependInterval;

    public float _appendInterval;

    public LoopType _loopType = LoopType.Restart;

    /// <summary>Loops in all; 0 plays once, -1 endlessly.</summary>
    public int _loop;

    protected override void Start()
    {
        var animations = _doTweenAnimations.Count > 0
            ? _doTweenAnimations
            : Node.GetComponentsInChildren<TweenAnimation>(includeInactive: true);
        _sequence = Host.Tweens.Sequence().SetTarget(Node);
        foreach (var animation in animations)
            _sequence.Append(animation.CreateTween());
        if (_prependInterval > 0f)
            _sequence.PrependInterval(_prependInterval);
        if (_appendInterval > 0f)
            _sequence.AppendInterval(_appendInterval);
        if (_loop != 0)
            _sequence.SetLoops(_loop, _loopType);
    }
}
