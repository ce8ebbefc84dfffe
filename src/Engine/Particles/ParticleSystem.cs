using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Emits particles from its node into world space: a steady rate and timed bursts per cycle of
/// <see cref="Duration"/> seconds, each particle flying off within a cone around the node's up
/// axis, pulled by gravity, fading through its colour and size over its life. The backend draws
/// them as quads facing the camera. Particles live in a fixed pool; a frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private static int _systems;
    private uint _random;
    private bool _playing;
    private bool _paused;
    private bool _cycleBegun;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts another cycle when one ends; otherwise emission ends with the first.</summary>
    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts per cycle: x is the time into the cycle, y the number of particles.</summary>
    public List<Vector2> Bursts { get; set; } = [];

    public int MaxParticles { get; set; } = 100;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>The start-size multiplier: a particle's quad edge when it is born.</summary>
    public float StartSize { get; set; } = 0.5f;

    /// <summary>The start-speed multiplier: units per second a particle leaves with.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>The gravity multiplier: 1 falls as the standard gravity pulls.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Half-angle in degrees of the emission cone around the node's up axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles are born on.</summary>
    public float Radius { get; set; }

    /// <summary>Colour over life: from this at birth...</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>...to this at death.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size at death as a multiple of the size at birth.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>The renderer's surface; its "_BaseColor" tints every particle.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Scales the passing of time for this system; 0 freezes it.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Emitting, or still showing particles of a finished cycle.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsEmitting => _playing && !_paused && (Loop || _time < Duration);

    public bool IsPaused => _paused;

    protected override void Awake()
    {
        // A different, repeatable sequence for each system made.
        _random = 0x9E3779B9u ^ ((uint)Interlocked.Increment(ref _systems) * 0x85EBCA6Bu);
        if (PlayOnAwake)
            Play();
    }

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);

    /// <summary>
    /// Starts a new cycle from no particles (or resumes a paused one). Emission begins with the
    /// next frame, so a system placed right after it was started emits where it was put.
    /// </summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_particles.Length != MaxParticles)
            _particles = new Particle[Math.Max(MaxParticles, 0)];
        _playing = true;
        _count = 0;
        _time = 0f;
        _emitDebt = 0f;
        _cycleBegun = false;
    }

    /// <summary>Stops emitting and clears every particle.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _count = 0;
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing)
            _paused = true;
    }

    protected override void Update()
    {
        if (!_playing || _paused)
            return;
        var dt = Host.Clock.DeltaTime * SimulationSpeed;
        if (dt <= 0f)
            return;
        Age(dt);
        Emit(dt);
        if (!Loop && _time >= Duration && _count == 0)
            _playing = false;
    }

    private void Age(float dt)
    {
        var gravity = StandardGravity * GravityModifier * dt;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            Shade(ref p);
        }
    }

    private void Emit(float dt)
    {
        var start = _time;
        _time += dt;
        if (!Loop && start >= Duration)
            return;
        var end = Loop ? _time : Math.Min(_time, Duration);
        _emitDebt += EmissionRate * (end - start);
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
        EmitBursts(_cycleBegun ? start : -1f, end);
        _cycleBegun = true;
        if (Loop && Duration > 0f && _time >= Duration)
        {
            _time -= Duration;
            EmitBursts(-1f, _time);
        }
    }

    // Bursts whose time falls in (from, to].
    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.X > from && burst.X <= to)
            {
                for (var i = 0; i < (int)burst.Y; i++)
                    Spawn();
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length)
            return;
        var rotation = Node.Rotation;
        var cone = MathF.Tan(ConeAngle * MathX.Deg2Rad) * MathF.Sqrt(NextFloat());
        var angle = NextFloat() * MathF.Tau;
        var local = Vector3.Normalize(new Vector3(MathF.Cos(angle) * cone, 1f, MathF.Sin(angle) * cone));
        var spot = Radius * MathF.Sqrt(NextFloat());
        var offset = new Vector3(MathF.Cos(angle) * spot, 0f, MathF.Sin(angle) * spot);
        ref var p = ref _particles[_count++];
        p.Position = Node.Position + Vector3.Transform(offset, rotation);
        p.Velocity = Vector3.Transform(local, rotation) * StartSpeed;
        p.Age = 0f;
        p.Lifetime = Math.Max(StartLifetime, 1e-3f);
        p.StartSize = StartSize;
        Shade(ref p);
    }

    private void Shade(ref Particle p)
    {
        var life = p.Age / p.Lifetime;
        p.Color = Color.Lerp(StartColor, EndColor, life);
        p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * life);
    }

    // xorshift: repeatable per system and free of allocation.
    private float NextFloat()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
