namespace Zumbo.Engine;

/// <summary>Unit shapes, sized by the node's scale: a 1-unit cube, a 1-unit-diameter sphere,
/// capsule and cylinder 2 units tall and 1 wide, a 10 × 10 plane facing up.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
