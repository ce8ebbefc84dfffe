using Zumbo.Engine;

namespace Zumbo;

/// <summary>Out of bounds: the local racer goes back to the last checkpoint it passed.</summary>
public sealed class Respawn : Part
{
    /// <summary>Each racer's respawn node, by account serial number, from the last checkpoint it passed.</summary>
    public static Dictionary<long, Node> Points => GameContext.Current._respawnPoints;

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
        if (racer.Usn != GameData.my._usn)
            return;
        var target = Points.GetValueOrDefault(racer.Usn) ?? _point;
        if (target is null)
            return;
        racer.ResetVelocity();
        racer.TransitionToState(CharacterController.CharacterState.Default);
        racer.SetPositionAndRotation(target.Position, target.Rotation);
        racer.PlaySound(GameData.Sound.Sfx.Respawn);
        // The camera must not ease back across the course.
        if (GameCamera2._instance is { } camera)
            camera._immediate = true;
    }
}
