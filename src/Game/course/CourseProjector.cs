using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Follows a racer's projection onto the course line: measures progress along the course and
/// hands the race camera the line's direction at the racer every frame.
/// </summary>
public sealed class CourseProjector : Component
{
    /// <summary>The name of the scene object that carries the course line.</summary>
    public const string CourseLineName = "CourseLine";

    /// <summary>Per frame: own position, own rotation along the line, own position again, the current section's first control point.</summary>
    public Action<Vector3, Quaternion, Vector3, Vector3>? _onUpdate;

    internal SplineContainer? _math;

    /// <summary>The node projected onto the line (the race camera sets the local racer).</summary>
    public Node? _target;

    internal Node? _trs;
    internal IReadOnlyList<Vector3> _points = [];
    internal int _index;

    /// <summary>The distance along the course line, from its start, of the line's point closest to <paramref name="position"/>.</summary>
    public float CalcDistance(Vector3 position) => _math?.WorldSpline.GetClosestDistance(position) ?? 0f;

    /// <summary>The length of the course line.</summary>
    public float GetDistance() => _math?.WorldSpline.Length ?? 0f;

    public void ForcedUpdate()
    {
        Init();
        Project();
    }

    protected override void Start() => Init();

    protected override void LateUpdate() => Project();

    private void Init()
    {
        _trs = Node;
        _math = FindCourseLine(Node.Scene);
        _points = _math?.WorldSpline.Points ?? [];
    }

    private void Project()
    {
        if (_math is null || _target is null || _trs is null)
            return;
        var line = _math.WorldSpline;
        var distance = line.GetClosestDistance(_target.Position);
        _trs.Position = line.EvaluatePosition(distance);
        var tangent = line.EvaluateTangent(distance);
        if (tangent != Vector3.Zero)
        {
            _trs.Rotation = MathX.LookRotation(tangent, Vector3.UnitY);
            _index = line.GetSectionIndex(distance);
        }
        if (_onUpdate is not null && _index < _points.Count)
            _onUpdate(_trs.Position, _trs.Rotation, _trs.Position, _points[_index]);
    }

    private static SplineContainer? FindCourseLine(Scene scene)
    {
        foreach (var root in scene.RootNodes)
        {
            foreach (var node in root.SelfAndDescendants())
            {
                if (node.Name == CourseLineName && node.GetComponent<SplineContainer>() is { } line)
                    return line;
            }
        }
        return null;
    }
}
