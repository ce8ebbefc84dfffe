using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A figure that hops to random spots around where it started.</summary>
public sealed class Rabbit : Component
{
    public Node? _tr;

    internal Vector3 _center;

    /// <summary>Offsets are drawn from x to y + 1 on both axes.</summary>
    public Vector2 _range = new(-4f, 4f);

    public float _speed = 3f;

    protected override void Start()
    {
        _tr ??= Node;
        _center = _tr.Position;
        Move();
    }

    internal void Move()
    {
        var tr = _tr!;
        var target = _center + new Vector3(Offset(), 0f, Offset());
        var seconds = Vector3.Distance(tr.Position, target) / _speed;
        tr.TweenMove(target, seconds).SetEase(Ease.InSine)
            .OnComplete(() => Host.Tweens.DelayedCall(0.5f, Move).SetTarget(tr));
    }

    private float Offset() => _range.X + (float)GameContext.Current.Random.NextDouble() * (_range.Y + 1f - _range.X);
}
