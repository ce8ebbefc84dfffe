using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A banner that lands with a short scale punch each time it is shown.</summary>
public sealed class UIPunch : Component
{
    public float _from = 1.6f;
    public float _seconds = 0.35f;

    protected override void OnEnable()
    {
        Node.LocalScale = new Vector3(_from);
        Node.TweenScale(1f, _seconds).SetEase(Ease.OutBack).SetTarget(Node);
    }
}
