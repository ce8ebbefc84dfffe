using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Out of bounds: the local racer goes back to the last checkpoint it passed.</summary>
public sealed class Respawn : Part
{
    /// <summary>Each racer's respawn node, by account serial number, from the last checkpoint it passed.</summary>
    public static Dictionary<long, Node> Points => GameContext.Current.Race._respawnPoints;

    /// <summary>Where a racer that has passed no checkpoint comes back.</summary>
    public Node? _point;

    protected override void Awake()
    {
        // A race scene's respawn volumes start it with no checkpoint passed.
        Points.Clear();
        _point?.SetActive(false);
    }

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        // Remote racers are put back by their own clients; their relayed position follows.
        if (!racer.RacedHere)
            return;
        var target = Points.GetValueOrDefault(racer.Usn) ?? _point;
        if (target is null)
            return;
        racer.ResetVelocity();
        racer.TransitionToState(CharacterController.CharacterState.Default);
        racer.SetPositionAndRotation(FreeSpot(target, racer), target.Rotation);
        racer.PlaySound(GameData.Sound.Sfx.Respawn);
        // The camera must not ease back across the course.
        if (!racer.StandIn && GameCamera2._instance is { } camera)
            camera._immediate = true;
    }

    // Racers put back at one point together would push each other off the course: each takes the first spot
    // beside the point that no other racer stands on.
    private const float SpotSpacing = 1.6f;

    private Vector3 FreeSpot(Node point, CharacterController racer)
    {
        var others = Node.Scene.FindComponents<CharacterController>().Where(other => other != racer).Select(other => other.Node.Position).ToList();
        var right = Vector3.Transform(Vector3.UnitX, point.Rotation);
        for (var i = 0; i < 7; i++)
        {
            // 0, +1, −1, +2, −2, … spots to the side.
            var step = (i + 1) / 2 * (i % 2 == 1 ? 1 : -1);
            var spot = point.Position + right * (step * SpotSpacing);
            if (others.All(other => Vector3.Distance(other, spot) >= SpotSpacing))
                return spot;
        }
        return point.Position;
    }
}
