namespace Zumbo.Engine.Tests.Core;

public sealed class FrameProfileTests : EngineTestBase
{
    private const int BytesPerUpdate = 4096;

    // Allocates a known amount in every frame update and spins in every fixed step.
    private sealed class Load : Component
    {
        public static object? Kept;

        protected override void Update() => Kept = new byte[BytesPerUpdate];

        protected override void FixedUpdate() => Thread.SpinWait(1000);
    }

    [Fact]
    public void The_profile_groups_frames_by_scene_leaves_out_the_first_frames_and_counts_the_allocations()
    {
        Host.Scenes.AddBuiltIn("Busy", scene => new Node("load").AddComponent<Load>());
        Host.Scenes.AddBuiltIn("Idle", _ => { });
        Host.Profile = new FrameProfile(skipFrames: 3);

        Host.Scenes.Load("Busy");
        Step(10, 0.016f);
        Host.Scenes.Load("Idle");
        Step(5, 0.016f);

        var report = Host.Profile.Report();
        var busy = Assert.Single(Host.Profile.Scenes, s => s.Name == "Busy");
        var idle = Assert.Single(Host.Profile.Scenes, s => s.Name == "Idle");
        Assert.Equal(7, busy.Count);
        Assert.Equal(2, idle.Count);
        Assert.InRange(busy.Allocated(50), BytesPerUpdate, BytesPerUpdate * 2);
        Assert.True(busy.Part(FramePart.FixedSteps, 50) > 0, report);
        Assert.True(busy.Work(50) >= busy.Part(FramePart.FixedSteps, 50) + busy.Part(FramePart.Updates, 50) - 1e-9, report);
        Assert.True(busy.PeakResidentBytes > 0);
        Assert.Contains("scene Busy: frames 7", report);
        Assert.Contains("scene Idle: frames 2", report);
    }

    [Fact]
    public void An_uncapped_host_keeps_the_backend_uncapped_whatever_rate_the_game_asks_for()
    {
        Host.VSync = true;
        Host.Uncapped = true;
        Host.TargetFrameRate = 60;
        Assert.Equal((0, false), (Backend.TargetFrameRate, Backend.VSync));

        Host.Uncapped = false;
        Assert.Equal((60, true), (Backend.TargetFrameRate, Backend.VSync));
    }
}
