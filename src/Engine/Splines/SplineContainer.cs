using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Holds a spline in its node's local space. <see cref="WorldSpline"/> is the same line in world
/// space, rebuilt when the spline or the node's transform has changed, so its distances are
/// world units.
/// </summary>
public sealed class SplineContainer : Component
{
    private readonly Spline _world = new();
    private int _worldVersion = -1;
    private Matrix4x4 _worldMatrix;

    /// <summary>The control points in local space; edit them here.</summary>
    public Spline Spline { get; } = new();

    /// <summary>A copy of the local control points; setting replaces them (the document field).</summary>
    public Vector3[] ControlPoints
    {
        get => [.. Spline.Points];
        set => Spline.SetPoints(value);
    }

    public bool Closed
    {
        get => Spline.Closed;
        set => Spline.Closed = value;
    }

    /// <summary>The line in world space, for every query in world positions and distances.</summary>
    public Spline WorldSpline
    {
        get
        {
            var matrix = Node.LocalToWorld;
            if (_worldVersion != Spline.Version || matrix != _worldMatrix)
            {
                Span<Vector3> points = Spline.Points.Count <= 256 ? stackalloc Vector3[Spline.Points.Count] : new Vector3[Spline.Points.Count];
                for (var i = 0; i < points.Length; i++)
                    points[i] = Vector3.Transform(Spline.Points[i], matrix);
                _world.SetPoints(points);
                _world.Closed = Spline.Closed;
                _worldVersion = Spline.Version;
                _worldMatrix = matrix;
            }
            return _world;
        }
    }
}
