using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// One headless frame of a 10,000-node scene with 2,000 updating components, against a plain
/// loop of virtual calls doing the same work on the same components.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    private const int NodeCount = 10_000;
    private const int UpdatingCount = 2_000;

    private Host _host = null!;
    private Ticker[] _tickers = null!;

    public class Ticker : Component
    {
        public long Ticks;

        public virtual void Tick() => Ticks++;

        protected override void Update() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new Host(new NullBackend());
        var tickers = new List<Ticker>();
        Node? parent = null;
        for (var i = 0; i < NodeCount; i++)
        {
            // Shallow trees of ten, so the scene has depth without long parent chains.
            var node = i % 10 == 0 || parent is null ? new Node($"n{i}") : new Node($"n{i}", parent);
            if (i % 10 == 0)
                parent = node;
            if (i % (NodeCount / UpdatingCount) == 0)
                tickers.Add(node.AddComponent<Ticker>());
        }
        _tickers = [.. tickers];
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var tickers = _tickers;
        for (var i = 0; i < tickers.Length; i++)
            tickers[i].Tick();
    }

    [Benchmark]
    public void HostFrame() => _host.Step(1f / 60f);
}
