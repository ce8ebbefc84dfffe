/*
 * Turns trigger and collision callbacks into readable strings of the form receiver.Event(other),
 * so tests can compare what happened and in which order.
 */
namespace Zumbo.Engine.Tests.Physics;

/// <summary>Writes the physics callbacks its node receives into a shared journal.</summary>
public sealed class PhysicsJournal : Component
{
    /// <summary>
    /// Give several journals the same list to get one sequence across nodes; otherwise each keeps
    /// its own.
    /// </summary>
    public List<string> Entries { get; set; } = [];

    protected override void OnTriggerEnter(Collider other) => Entries.Add($"{Node.Name}.TriggerEnter({other.Node.Name})");

    protected override void OnTriggerExit(Collider other) => Entries.Add($"{Node.Name}.TriggerExit({other.Node.Name})");

    protected override void OnCollisionEnter(Collision collision) => Entries.Add($"{Node.Name}.CollisionEnter({collision.Node.Name})");

    protected override void OnCollisionExit(Collision collision) => Entries.Add($"{Node.Name}.CollisionExit({collision.Node.Name})");
}
