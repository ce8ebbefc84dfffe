using System.Numerics;

namespace Zumbo.Engine;

/// <summary>Tweens of a node's transform, played by its host's runner and killed when the node is destroyed.</summary>
public static class NodeTweens
{
    /// <summary>Moves the node to the world position <paramref name="to"/>.</summary>
    public static Tween TweenMove(this Node node, Vector3 to, float duration) =>
        Vector(node, NodeChannel.Position, -1, to, duration);

    public static Tween TweenLocalMove(this Node node, Vector3 to, float duration) =>
        Vector(node, NodeChannel.LocalPosition, -1, to, duration);

    /// <summary>Moves only the local x; the other axes stay free for other tweens.</summary>
    public static Tween TweenLocalMoveX(this Node node, float to, float duration) =>
        Vector(node, NodeChannel.LocalPosition, 0, new Vector3(to, 0, 0), duration);

    public static Tween TweenLocalMoveY(this Node node, float to, float duration) =>
        Vector(node, NodeChannel.LocalPosition, 1, new Vector3(0, to, 0), duration);

    public static Tween TweenLocalMoveZ(this Node node, float to, float duration) =>
        Vector(node, NodeChannel.LocalPosition, 2, new Vector3(0, 0, to), duration);

    public static Tween TweenScale(this Node node, Vector3 to, float duration) =>
        Vector(node, NodeChannel.LocalScale, -1, to, duration);

    public static Tween TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector3(to), duration);

    /// <summary>Turns the node in world space to Euler angles <paramref name="toEuler"/> (degrees).</summary>
    public static Tween TweenRotate(this Node node, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(node, local: false, toEuler, duration, mode);

    public static Tween TweenLocalRotate(this Node node, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(node, local: true, toEuler, duration, mode);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> per axis, changing direction
    /// <paramref name="vibrato"/> times, each turn off the straight reversal by up to
    /// <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> the swings shrink to
    /// nothing. The node ends where it started.
    /// </summary>
    public static Tween TweenShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        var shake = Start<ShakeTween>(node, duration);
        shake.Node = node;
        shake.Strength = strength;
        shake.Vibrato = vibrato;
        shake.Randomness = randomness;
        shake.FadeOut = fadeOut;
        shake.Seed = node.Host.Tweens.NextSeed();
        shake.Ease = Ease.Linear;
        return new Tween(shake);
    }

    public static Tween TweenShakePosition(this Node node, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        node.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills every tween that targets this node.</summary>
    public static int KillTweens(this Node node, bool complete = false) => node.Host.Tweens.KillByTarget(node, complete);

    private static Tween Vector(Node node, NodeChannel channel, int axis, Vector3 to, float duration)
    {
        var tween = Start<NodeVectorTween>(node, duration);
        tween.Node = node;
        tween.Channel = channel;
        tween.Axis = axis;
        tween.To = to;
        return new Tween(tween);
    }

    private static Tween Rotate(Node node, bool local, Vector3 toEuler, float duration, RotateMode mode)
    {
        var tween = Start<RotateTween>(node, duration);
        tween.Node = node;
        tween.Local = local;
        tween.Mode = mode;
        tween.ToEuler = toEuler;
        return new Tween(tween);
    }

    private static T Start<T>(Node node, float duration) where T : TweenBody, new()
    {
        var tween = node.Host.Tweens.Rent<T>();
        tween.Duration = duration;
        tween.Target = node;
        return tween;
    }
}
