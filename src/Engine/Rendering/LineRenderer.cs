using System.Numerics;

namespace Zumbo.Engine;

/// <summary>A flat line through world points, of one width and colour, drawn facing the camera.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = [];

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>How many of the points are drawn.</summary>
    public int PositionCount
    {
        get => _points.Length;
        set
        {
            if (value != _points.Length)
                Array.Resize(ref _points, Math.Max(value, 0));
        }
    }

    public ReadOnlySpan<Vector3> Points => _points;

    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
