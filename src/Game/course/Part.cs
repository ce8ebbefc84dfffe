/*
 * Sorts each trigger or collision callback from the engine by whether the node on the other side
 * carries a CharacterController, and forwards it to the matching overload. The virtual handlers
 * are empty, so a contact that a subclass does not override has no effect. One overload runs per
 * callback, never both, so a piece that must react to racers and to other things, as Missile does,
 * overrides both.
 */
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A course piece. Sorts its physics contacts into contacts with racers and contacts with
/// anything else; subclasses override the ones they react to.
/// </summary>
public abstract class Part : Component
{
    public virtual void TriggerEnter(Collider collider, CharacterController racer) { }

    public virtual void TriggerExit(Collider collider, CharacterController racer) { }

    public virtual void TriggerEnter(Collider collider) { }

    public virtual void TriggerExit(Collider collider) { }

    public virtual void Enter(Collision collision, CharacterController racer) { }

    public virtual void Exit(Collision collision, CharacterController racer) { }

    public virtual void Enter(Collision collision) { }

    public virtual void Exit(Collision collision) { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (RacerOf(other.Node) is { } racer)
            TriggerEnter(other, racer);
        else
            TriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (RacerOf(other.Node) is { } racer)
            TriggerExit(other, racer);
        else
            TriggerExit(other);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (RacerOf(collision.Node) is { } racer)
            Enter(collision, racer);
        else
            Enter(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (RacerOf(collision.Node) is { } racer)
            Exit(collision, racer);
        else
            Exit(collision);
    }

    /// <summary>
    /// Null means the node is not a racer, which sends the contact to the overload without one.
    /// </summary>
    private static CharacterController? RacerOf(Node node) => node.GetComponent<CharacterController>();
}
