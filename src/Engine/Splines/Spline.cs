using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A smooth line through control points (centripetal Catmull-Rom), open or closed, measured
/// by distance along it. Section i runs from control point i to the next. An arc-length table
/// of samples is built on first use after a change; distance and closest-point queries start
/// from it and refine on the exact curve.
/// </summary>
public sealed class Spline
{
    private const int SamplesPerSection = 16;

    private readonly List<Vector3> _points = [];
    private bool _closed;
    private bool _dirty = true;
    private SplineSection[] _sections = [];
    // Sample k lies in section k / SamplesPerSection at t = (k % SamplesPerSection) / SamplesPerSection.
    private float[] _sampleDistances = [];
    private Vector3[] _samplePositions = [];

    public Spline()
    {
    }

    public Spline(IEnumerable<Vector3> points, bool closed = false)
    {
        _points.AddRange(points);
        _closed = closed;
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>A closed spline runs on from its last control point back to its first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            Changed();
        }
    }

    /// <summary>Changes with every edit, so holders of derived data know to rebuild it.</summary>
    public int Version { get; private set; }

    public int SectionCount => _points.Count < 2 ? 0 : _closed ? _points.Count : _points.Count - 1;

    public float Length
    {
        get
        {
            Build();
            return _sampleDistances.Length == 0 ? 0f : _sampleDistances[^1];
        }
    }

    public Vector3 this[int index]
    {
        get => _points[index];
        set
        {
            _points[index] = value;
            Changed();
        }
    }

    public void Add(Vector3 point)
    {
        _points.Add(point);
        Changed();
    }

    public void Insert(int index, Vector3 point)
    {
        _points.Insert(index, point);
        Changed();
    }

    public void RemoveAt(int index)
    {
        _points.RemoveAt(index);
        Changed();
    }

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        Changed();
    }

    /// <summary>The position <paramref name="distance"/> along the line (clamped to the ends; wrapped when closed).</summary>
    public Vector3 EvaluatePosition(float distance)
    {
        if (!Locate(distance, out var section, out var t))
            return _points.Count == 1 ? _points[0] : throw NoPoints();
        return _sections[section].Position(t);
    }

    /// <summary>The unit direction of the line at <paramref name="distance"/>; zero where it has none.</summary>
    public Vector3 EvaluateTangent(float distance)
    {
        if (!Locate(distance, out var section, out var t))
            return _points.Count == 1 ? Vector3.Zero : throw NoPoints();
        var derivative = _sections[section].Derivative(t);
        return derivative.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(derivative);
    }

    /// <summary>The section (the index of the control point it starts at) at <paramref name="distance"/>.</summary>
    public int GetSectionIndex(float distance)
    {
        if (!Locate(distance, out var section, out _))
            return _points.Count == 1 ? 0 : throw NoPoints();
        return section;
    }

    /// <summary>The point of the line closest to <paramref name="position"/>.</summary>
    public SplinePoint GetClosestPoint(Vector3 position)
    {
        Build();
        if (_sections.Length == 0)
            return _points.Count == 1 ? new SplinePoint(_points[0], 0f) : throw NoPoints();

        // Coarse: the nearest chord between neighbouring samples.
        var best = 0;
        var bestT = 0f;
        var bestDistance = float.MaxValue;
        for (var k = 0; k + 1 < _samplePositions.Length; k++)
        {
            var a = _samplePositions[k];
            var chord = _samplePositions[k + 1] - a;
            var lengthSquared = chord.LengthSquared();
            var along = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(position - a, chord) / lengthSquared, 0f, 1f);
            var squared = Vector3.DistanceSquared(position, a + chord * along);
            if (squared < bestDistance)
            {
                bestDistance = squared;
                best = k;
                bestT = along;
            }
        }

        // Fine: refine on the exact curve; a minimum at a section's end may lie just inside the next.
        var section = best / SamplesPerSection;
        var t = Refine(section, (best % SamplesPerSection + bestT) / SamplesPerSection, position);
        if (t <= 0f || t >= 1f)
        {
            var neighbour = t >= 1f ? section + 1 : section - 1;
            if (_closed)
                neighbour = (neighbour + _sections.Length) % _sections.Length;
            if (neighbour >= 0 && neighbour < _sections.Length)
            {
                var other = Refine(neighbour, t >= 1f ? 0f : 1f, position);
                if (Vector3.DistanceSquared(_sections[neighbour].Position(other), position) <
                    Vector3.DistanceSquared(_sections[section].Position(t), position))
                    (section, t) = (neighbour, other);
            }
        }
        return new SplinePoint(_sections[section].Position(t), DistanceAt(section, t));
    }

    /// <summary>Newton steps on section <paramref name="section"/> towards where the line is square to the offset.</summary>
    private float Refine(int section, float t, Vector3 position)
    {
        var curve = _sections[section];
        for (var i = 0; i < 8; i++)
        {
            var offset = curve.Position(t) - position;
            var derivative = curve.Derivative(t);
            var slope = Vector3.Dot(derivative, derivative) + Vector3.Dot(offset, curve.SecondDerivative(t));
            if (slope <= 1e-12f)
                break;
            var next = Math.Clamp(t - Vector3.Dot(offset, derivative) / slope, 0f, 1f);
            var step = MathF.Abs(next - t);
            t = next;
            if (step < 1e-6f)
                break;
        }
        return t;
    }

    /// <summary>How far along the line the point closest to <paramref name="position"/> lies.</summary>
    public float GetClosestDistance(Vector3 position) => GetClosestPoint(position).Distance;

    private void Changed()
    {
        _dirty = true;
        Version++;
    }

    private float DistanceAt(int section, float t)
    {
        var k = section * SamplesPerSection + Math.Min((int)(t * SamplesPerSection), SamplesPerSection - 1);
        var from = (float)(k % SamplesPerSection) / SamplesPerSection;
        return _sampleDistances[k] + _sections[section].ArcLength(from, t);
    }

    /// <summary>The section and parameter at <paramref name="distance"/>; false without sections.</summary>
    private bool Locate(float distance, out int section, out float t)
    {
        Build();
        section = 0;
        t = 0f;
        if (_sections.Length == 0)
            return false;
        var length = _sampleDistances[^1];
        distance = _closed && length > 0f ? distance - MathF.Floor(distance / length) * length : Math.Clamp(distance, 0f, length);

        // The sample interval holding the distance, then Newton steps on the exact arc length within it.
        var index = Array.BinarySearch(_sampleDistances, distance);
        var k = Math.Clamp(index >= 0 ? index : ~index - 1, 0, _sampleDistances.Length - 2);
        section = k / SamplesPerSection;
        var from = (float)(k % SamplesPerSection) / SamplesPerSection;
        var to = from + 1f / SamplesPerSection;
        var span = _sampleDistances[k + 1] - _sampleDistances[k];
        var remaining = distance - _sampleDistances[k];
        t = span > 1e-9f ? from + remaining / span / SamplesPerSection : from;
        var curve = _sections[section];
        for (var i = 0; i < 3; i++)
        {
            var speed = curve.Derivative(t).Length();
            if (speed < 1e-9f)
                break;
            t = Math.Clamp(t - (curve.ArcLength(from, t) - remaining) / speed, from, to);
        }
        return true;
    }

    private void Build()
    {
        if (!_dirty)
            return;
        _dirty = false;
        var count = SectionCount;
        if (_sections.Length != count)
        {
            _sections = new SplineSection[count];
            _sampleDistances = count == 0 ? [] : new float[count * SamplesPerSection + 1];
            _samplePositions = new Vector3[_sampleDistances.Length];
        }
        for (var i = 0; i < count; i++)
            _sections[i] = SplineSection.CatmullRom(Point(i - 1), Point(i), Point(i + 1), Point(i + 2));
        if (count == 0)
            return;

        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            for (var s = 0; s < SamplesPerSection; s++)
            {
                var k = i * SamplesPerSection + s;
                var from = (float)s / SamplesPerSection;
                _sampleDistances[k] = total;
                _samplePositions[k] = _sections[i].Position(from);
                total += _sections[i].ArcLength(from, from + 1f / SamplesPerSection);
            }
        }
        _sampleDistances[^1] = total;
        _samplePositions[^1] = _sections[^1].Position(1f);
    }

    /// <summary>Control point <paramref name="index"/>, wrapped when closed and mirrored past the ends when open.</summary>
    private Vector3 Point(int index)
    {
        var n = _points.Count;
        if (_closed)
            return _points[(index % n + n) % n];
        if (index < 0)
            return 2f * _points[0] - _points[1];
        if (index >= n)
            return 2f * _points[n - 1] - _points[n - 2];
        return _points[index];
    }

    private static InvalidOperationException NoPoints() => new("The spline has no control points.");
}
