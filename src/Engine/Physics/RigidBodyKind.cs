namespace Zumbo.Engine;

public enum RigidBodyKind
{
    /// <summary>Moved by the simulation: gravity, contacts, velocity.</summary>
    Dynamic,

    /// <summary>Moved by code; pushes dynamic bodies and is never pushed.</summary>
    Kinematic,

    /// <summary>Does not move by itself; follows its node when the node is moved.</summary>
    Static,
}
