using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// The replay recorder's work in one frame of an eight-racer race: the pose samples it takes twenty times a second,
/// the finishes it looks for every frame and one relay record, against a frame that only moves the racers. Each
/// iteration records 100 minutes of race into a fresh recorder made for that long, so its buffers never grow and the
/// figures are its steady state.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class ReplayBenchmarks
{
    private const int Racers = 8;
    private const float Frame = 1f / 60f;
    private const int FramesPerIteration = 360_000;

    private Host _host = null!;
    private readonly List<GameController.Player> _players = [];
    private ReplayRecorder _recorder = null!;
    private GameController.CCInputInfo _input;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new Host(new NullBackend());
        _host.MakeCurrent();
        for (var slot = 1; slot <= Racers; slot++)
        {
            var node = new Node($"Runner{slot}") { Position = new Vector3(3f * slot, 0f, 0f) };
            // A posed model below, as a loaded character has: the recorder reads its state and cycle.
            new Node("model", node).AddComponent<AnimationStateMachine>().Graph = CharacterAnimations.Graph;
            var racer = node.AddComponent<CharacterController>();
            _players.Add(new GameController.Player { _controller = racer, _member = new GameData.GameMember { slotNo = slot, nickName = $"racer{slot}" } });
        }
        _host.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void NewRace()
    {
        _recorder = new ReplayRecorder(_players, FramesPerIteration * Frame);
        _time = 0f;
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutRecording() => MoveRacers();

    [Benchmark]
    public void FrameRecorded()
    {
        MoveRacers();
        _recorder.Capture(_time);
        _recorder.Relay(_time, _input);
    }

    // What the race does to the racers between two recorded frames, so both benchmarks read fresh poses.
    private void MoveRacers()
    {
        _time += Frame;
        for (var i = 0; i < _players.Count; i++)
            _players[i]._controller.Node.Position += new Vector3(0f, 0f, 0.1f);
        _input.pos.Z = _time;
    }
}
