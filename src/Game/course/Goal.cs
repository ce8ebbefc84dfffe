using Zumbo.Engine;

namespace Zumbo;

/// <summary>The finish: a racer that passed every checkpoint of the course has reached the goal.</summary>
public sealed class Goal : Part
{
    /// <summary>The root of the course, below which the checkpoints are counted.</summary>
    public Node? _map;

    internal int _routeCount;

    protected override void Start() => _routeCount = _map?.GetComponentsInChildren<Route>().Count ?? 0;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        if (racer.PassRouteCount() == _routeCount)
            GameMessenger.SendMessage(GameMessenger.Message.Goal, racer);
    }
}
