using Zumbo.Engine;

namespace Zumbo;

/// <summary>A checkpoint: every one must be passed to finish, and the last one passed is where a racer comes back.</summary>
public sealed class Route : Part
{
    /// <summary>Where a racer is put back after passing this checkpoint.</summary>
    public Node? _point;

    protected override void Awake() => _point?.SetActive(false);

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        if (_point is not null)
            Respawn.Points[racer.Usn] = _point;
        // The others finish on their own clients.
        if (racer.RacedHere)
            racer.PassRoute(this);
    }
}
