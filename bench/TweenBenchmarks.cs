/*
 * Compares frames on three separate hosts: an empty one, one with endless tweens, and one whose
 * tweens start and end within the measured call. Setup builds all three and steps each once, so
 * that first-frame work stays out of the figures. The running tweens loop forever, which keeps
 * their number the same however long the measurement lasts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// Headless frames with 1,000 running tweens (moves, rotations and value tweens, some in
/// sequences) against the same frame without them, and a frame that starts 1,000 short
/// tweens from the pool.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1_000;
    private const float Frame = 1f / 60f;

    private Host _empty = null!;
    private Host _tweening = null!;
    private Host _starting = null!;
    private Node[] _startingNodes = null!;
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _empty = new Host(new NullBackend());
        _starting = new Host(new NullBackend());
        // The Node constructor is given no host, so the order counts: these nodes are made after
        // _starting and before _tweening exists.
        _startingNodes = [.. Enumerable.Range(0, TweenCount).Select(i => new Node($"s{i}"))];
        _starting.Step(Frame);

        _tweening = new Host(new NullBackend());
        for (var i = 0; i < TweenCount; i++)
        {
            var node = new Node($"n{i}");
            // The remainder deals out four kinds evenly, 250 of each.
            switch (i % 4)
            {
                case 0:
                    node.TweenMove(new Vector3(i, 2, 0), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    node.TweenLocalRotate(new Vector3(0, 720, 0), 3f, RotateMode.Beyond360).SetLoops(-1);
                    break;
                case 2:
                    // All 250 value tweens write this one field; its value does not matter, only
                    // the cost of the getter and setter calls.
                    _tweening.Tweens.To(() => _value, v => _value = v, 1f, 1.5f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    _tweening.Tweens.Sequence()
                        .Append(node.TweenLocalMoveX(3, 0.5f).SetEase(Ease.OutBounce))
                        .AppendInterval(0.25f)
                        .Append(node.TweenLocalMoveX(0, 0.5f))
                        .SetLoops(-1);
                    break;
            }
        }
        _empty.MakeCurrent();
        _empty.Step(Frame);
        _tweening.MakeCurrent();
        _tweening.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _tweening.Dispose();
        _starting.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step(Frame);

    [Benchmark]
    public void FrameWith1000RunningTweens() => _tweening.Step(Frame);

    /// <summary>Starts 1,000 tweens that finish within the frame, so every one comes from the pool and goes back.</summary>
    [Benchmark]
    public void FrameStarting1000Tweens()
    {
        // Starting the tweens is part of the figure. The Step after it must stay, as it finishes
        // them before the next call starts more.
        foreach (var node in _startingNodes)
            node.TweenScale(1.5f, 0f);
        _starting.Step(Frame);
    }
}
