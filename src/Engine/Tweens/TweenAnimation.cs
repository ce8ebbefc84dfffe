using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A tween described in a scene: what to animate on which node, to what value, how long and on
/// which curve. Sequence players turn it into a tween with <see cref="CreateTween"/>.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind Kind { get; set; } = TweenAnimationKind.LocalMove;

    /// <summary>The animated node; its own node when none.</summary>
    public Node? Target { get; set; }

    /// <summary>The end value: a local position, local Euler angles in degrees, or a scale.</summary>
    public Vector3 To { get; set; }

    /// <summary>Adds <see cref="To"/> to the value the node has when the tween is made.</summary>
    public bool Relative { get; set; }

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    public Tween CreateTween()
    {
        var node = Target ?? Node;
        var tween = Kind switch
        {
            TweenAnimationKind.LocalRotate => node.TweenLocalRotate(End(node.LocalEulerAngles), Duration, RotateMode.Beyond360),
            TweenAnimationKind.Scale => node.TweenScale(End(node.LocalScale), Duration),
            _ => node.TweenLocalMove(End(node.LocalPosition), Duration),
        };
        return tween.SetEase(Ease).SetDelay(Delay);
    }

    private Vector3 End(Vector3 current) => Relative ? current + To : To;
}
