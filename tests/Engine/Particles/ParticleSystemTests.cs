/*
 * Checks the particle system by its visible results: particle counts, state flags, particle
 * values, memory use and the renderer's lists. The System helper builds a configured system on a
 * fresh node, and the tests then advance the host frame by frame and read the system back. Frames
 * last a sixtieth of a second, so 60 steps are one simulated second and the expected numbers
 * follow from the settings by hand. Setup must finish before the node is activated, and the helper
 * sees to that.
 */
using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// The node stays inactive while the settings are written, so activation finds them complete,
    /// bursts at time 0 included. The rate is zeroed before setup runs: burst tests count burst
    /// particles alone, while rate tests set their own value over it.
    /// </summary>
    private ParticleSystem System(Action<ParticleSystem> setup)
    {
        var node = new Node("fx");
        node.SetActive(false);
        var system = node.AddComponent<ParticleSystem>();
        system.EmissionRate = 0f;
        setup(system);
        node.SetActive(true);
        return system;
    }

    [Fact]
    public void A_burst_emits_at_its_time_and_a_one_shot_system_ends_when_its_particles_die()
    {
        var system = System(s =>
        {
            s.Duration = 0.5f;
            s.StartLifetime = 1f;
            s.Bursts = [new Vector2(0f, 5f), new Vector2(0.25f, 3f)];
        });

        Assert.Equal(0, system.ParticleCount);
        Step();
        Assert.Equal(5, system.ParticleCount);
        Step(10);
        Assert.Equal(5, system.ParticleCount);
        // Step 16 is at about 0.27 s, past the second burst at 0.25 s, so 5 + 3 = 8 particles
        // live. Twenty steps later, at 0.6 s, the 0.5 s duration is over but nobody has lived 1 s
        // yet: still playing, no longer emitting.
        Step(5);
        Assert.Equal(8, system.ParticleCount);
        Step(20);
        Assert.Equal(8, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);

        Step(60);

        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 15)]
    [InlineData(0f, 0)]
    public void The_rate_emits_per_second_of_simulated_time(float simulationSpeed, int expected)
    {
        var system = System(s =>
        {
            s.Loop = true;
            s.EmissionRate = 30f;
            s.StartLifetime = 5f;
            s.SimulationSpeed = simulationSpeed;
        });

        Step(60);

        // One second at 30 per second and half speed gives 15. The range allows one fewer, for a
        // last particle still held as a fraction, and the 5 s lifetime keeps deaths out of the
        // count.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Particles_fly_at_the_start_speed_and_fall_by_the_gravity_multiplier()
    {
        var system = System(s =>
        {
            s.Bursts = [new Vector2(0f, 1f)];
            s.ConeAngle = 0f;
            s.StartSpeed = 3f;
            s.GravityModifier = 2f;
            s.StartLifetime = 10f;
        });

        // Born in the first frame, a second old after the 61st.
        Step(61);

        var particle = system.Particles[0];
        // After one second the speed is 3 - 19.62 = -16.62, and the height is 3 - 19.62 / 2 =
        // -6.81. The height gets a wider tolerance because stepwise integration strays from the
        // exact parabola.
        Assert.Equal(3f - 2f * 9.81f, particle.Velocity.Y, 2);
        Assert.InRange(particle.Position.Y, 3f - 9.81f - 0.3f, 3f - 9.81f + 0.3f);
    }

    [Fact]
    public void Colour_and_size_follow_the_particles_life()
    {
        var system = System(s =>
        {
            s.Bursts = [new Vector2(0f, 1f)];
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.EndSizeFactor = 0f;
            s.StartColor = new Color(1f, 0f, 0f, 1f);
            s.EndColor = new Color(0f, 0f, 1f, 0f);
        });

        // Thirty frames are about half of the 1 s life, so size 2 fading to 0 reads near 1, and
        // red and alpha read near 0.5, each compared at one decimal.
        Step(30);

        var particle = system.Particles[0];
        Assert.Equal(1f, particle.Size, 1);
        Assert.Equal(0.5f, particle.Color.R, 1);
        Assert.Equal(0.5f, particle.Color.A, 1);
    }

    [Fact]
    public void Pause_freezes_stop_clears_and_play_restarts_the_cycle()
    {
        var system = System(s =>
        {
            s.Loop = true;
            s.EmissionRate = 60f;
            s.StartLifetime = 5f;
        });
        Step(10);
        var count = system.ParticleCount;

        system.Pause();
        Step(10);
        Assert.Equal(count, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsPaused);

        // Ten frames from an empty start would only reach about the same count again, so a larger
        // count shows that the paused particles were kept.
        system.Play();
        Step(10);
        Assert.True(system.ParticleCount > count);

        system.Stop();
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Step(5);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_the_particles_and_a_frame_allocates_nothing()
    {
        var system = System(s =>
        {
            s.Loop = true;
            s.EmissionRate = 1000f;
            s.MaxParticles = 20;
        });
        // Half a second at 1000 per second asks for about 500 particles, so the pool is full and
        // warmed up before memory is measured.
        Step(30);
        Assert.Equal(20, system.ParticleCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
            system.Node.Host.Step(Frame);
        var frameCost = GC.GetAllocatedBytesForCurrentThread() - before;

        // An empty host shows what a bare frame costs. It is built before the counter is read, so
        // its construction isn't charged to the baseline; afterwards the fixture's own host is
        // made current again.
        var empty = new Host(new NullBackend());
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
            empty.Step(Frame);
        var baseline = GC.GetAllocatedBytesForCurrentThread() - before;
        empty.Dispose();
        Host.MakeCurrent();

        Assert.True(frameCost <= baseline, $"{frameCost} bytes with particles, {baseline} without");
    }

    [Fact]
    public void Live_systems_and_lines_are_listed_for_drawing()
    {
        var system = System(_ => { });
        var line = new Node("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);

        Assert.Contains(system, Host.Rendering.ParticleSystems);
        Assert.Contains(line, Host.Rendering.Lines);
        Assert.Equal(3, line.PositionCount);

        // Neither removal is followed by a step, so both lists must drop their entries at once.
        system.Node.SetActive(false);
        line.Node.DestroyImmediate();
        Assert.Empty(Host.Rendering.ParticleSystems);
        Assert.Empty(Host.Rendering.Lines);
    }
}
