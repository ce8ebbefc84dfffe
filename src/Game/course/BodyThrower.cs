/*
 * Keeps the racers inside the trigger volume in _players and, after TurnOn, throws them when the
 * arm's swing ends. The trigger callbacks maintain the list, the swing tween calls shot on
 * completion, and shot launches the listed racers and then empties the list.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A catapult: its arm swings up and throws every racer standing in its volume backwards.</summary>
public sealed class BodyThrower : Part
{
    public float _duration = 0.3f;

    /// <summary>Not used.</summary>
    public bool _use;

    internal readonly List<CharacterController> _players = [];

    /// <summary>The arm: the first child.</summary>
    internal Node? _target;

    protected override void Awake() => _target = Node.Children.Count > 0 ? Node.Children[0] : null;

    public override void TriggerEnter(Collider collider, CharacterController racer) => _players.Add(racer);

    public override void TriggerExit(Collider collider, CharacterController racer) => _players.Remove(racer);

    protected override void Update()
    {
        // Development key: fire the catapult.
        if (Input.GetKeyDown(Key.D0))
            TurnOn();
    }

    public void TurnOn()
    {
        if (_target is not { } arm)
            return;
        arm.TweenLocalRotate(new Vector3(300f, 0f, 0f), _duration).SetEase(Ease.InCirc).OnComplete(shot);
        // The 3 seconds count from this call, not from the end of the swing, so with _duration at
        // 0.3 the arm stays up for about 2.7 seconds.
        Host.Tweens.DelayedCall(3f, () => arm.TweenLocalRotate(Vector3.Zero, 1.5f)).SetTarget(arm);
    }

    internal void shot()
    {
        var f = Node.Forward;
        foreach (var player in _players)
        {
            var d = Vector3.Distance(player.Node.Position, Node.Position);
            // Throw speed grows with distance from the catapult: at 5 units vz is 10 and vy is 12.
            var vz = 0.8f * d + 6f;
            var vy = 1.2f * d + 6f;
            var v = new Vector3(-f.X * vz, vy, -f.Z * vz);
            DebugX.Log("distance:" + d + ", " + vz + ", " + vy + ", " + v);
            player.Fall(v);
        }
        _players.Clear();
    }
}
