namespace Zumbo.Engine;

/// <summary>What a <see cref="TweenAnimation"/> animates on its target node.</summary>
public enum TweenAnimationKind
{
    LocalMove,
    LocalRotate,
    Scale,
}
