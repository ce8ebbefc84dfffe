using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// What the autopilots, path movers and the course projector ask of a course line every frame: points and tangents
/// along it, and the distance along it nearest a racer. Each measures arcs, so the allocation column shows whether
/// any reading of the curve allocates (it must not, in any build).
/// </summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    private const int Samples = 100;

    private Spline _line = null!;

    [GlobalSetup]
    public void Setup() =>
        // A winding climb of twenty unevenly spaced points, as a course line is.
        _line = new Spline(Enumerable.Range(0, 20).Select(i => new Vector3(MathF.Sin(i * 0.7f) * 8f, i * 0.4f, i * 6f + (i % 3))));

    [Benchmark(Baseline = true)]
    public Vector3 PointsAlongTheLine()
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < Samples; i++)
            sum += _line.EvaluatePosition(_line.Length * i / Samples);
        return sum;
    }

    [Benchmark]
    public Vector3 TangentsAlongTheLine()
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < Samples; i++)
            sum += _line.EvaluateTangent(_line.Length * i / Samples);
        return sum;
    }

    [Benchmark]
    public float DistancesNearestRacers()
    {
        var sum = 0f;
        for (var i = 0; i < Samples; i++)
            sum += _line.GetClosestDistance(new Vector3(i % 7 - 3f, 1f, i * 1.2f));
        return sum;
    }
}
