using System.Numerics;

namespace Zumbo.Engine;

/// <summary>A point on a spline: where it is and how far along the line from its start.</summary>
public readonly record struct SplinePoint(Vector3 Position, float Distance);
