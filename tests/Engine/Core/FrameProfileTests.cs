/*
 * Checks the frame profile, which gathers timings and allocations per scene and per named section,
 * and the uncapped mode of the host. Small components give the frames a known load: one allocates
 * and spins, one stalls only in frames that time their parts, one sleeps. A test sets Host.Profile
 * before loading a scene, steps a fixed number of frames and compares the counts with that number
 * less the skipped or parts-timing frames. Timings are checked only against loose bounds, because
 * they vary from run to run.
 */
namespace Zumbo.Engine.Tests.Core;

public sealed class FrameProfileTests : EngineTestBase
{
    /// <summary>
    /// Serves both as the size of the allocation and as the bound the measured allocations are
    /// checked against.
    /// </summary>
    private const int BytesPerUpdate = 4096;

    // Allocates a known amount in every frame update and spins in every fixed step.
    private sealed class Load : Component
    {
        /// <summary>
        /// Holding the latest array in a static field gives the allocation a lasting use, so it
        /// cannot be dropped as dead code.
        /// </summary>
        public static object? Kept;

        protected override void Update() => Kept = new byte[BytesPerUpdate];

        protected override void FixedUpdate() => Thread.SpinWait(1000);
    }

    [Fact]
    public void The_profile_groups_frames_by_scene_leaves_out_the_first_frames_and_counts_the_allocations()
    {
        Host.Scenes.AddBuiltIn("Busy", scene => new Node("load").AddComponent<Load>());
        Host.Scenes.AddBuiltIn("Idle", _ => { });
        // The skip starts afresh with each scene: ten frames less three leave 7 for Busy, and five
        // less three leave 2 for Idle.
        Host.Profile = new FrameProfile(skipFrames: 3);

        Host.Scenes.Load("Busy");
        Step(10, 0.016f);
        Host.Scenes.Load("Idle");
        Step(5, 0.016f);

        // Taken before the checks so that their failure messages can show the whole report.
        var report = Host.Profile.Report();
        var busy = Assert.Single(Host.Profile.Scenes, s => s.Name == "Busy");
        var idle = Assert.Single(Host.Profile.Scenes, s => s.Name == "Idle");
        Assert.Equal(7, busy.Count);
        Assert.Equal(2, idle.Count);
        // The median frame holds at least the array's 4096 bytes; the upper bound leaves less than
        // as much again for the array header and whatever else the frame allocates.
        Assert.InRange(busy.Allocated(50), BytesPerUpdate, BytesPerUpdate * 2);
        Assert.True(busy.Part(FramePart.FixedSteps, 50) > 0, report);
        // The work of a frame contains its parts, so it cannot be less than their sum. The tiny
        // allowance covers rounding in the addition.
        Assert.True(busy.Work(50) >= busy.Part(FramePart.FixedSteps, 50) + busy.Part(FramePart.Updates, 50) - 1e-9, report);
        Assert.True(busy.PeakResidentBytes > 0);
        Assert.Contains("scene Busy: frames 7", report);
        Assert.Contains("scene Idle: frames 2", report);
    }

    [Fact]
    public void With_parts_every_fourth_frame_those_frames_give_the_parts_and_the_others_the_work()
    {
        Host.Scenes.AddBuiltIn("Busy", scene => new Node("load").AddComponent<Load>());
        Host.Profile = new FrameProfile(partsEvery: 4);
        var timesParts = new List<bool>();
        // Notes for each fixed step whether its frame times the parts. Frames of 0.02 s carry
        // about 0.004 s over each time, so the first three run one step each and the first four
        // entries belong to the first four frames.
        Host.FixedStepped += _ => timesParts.Add(Host.Profile.TimesParts);

        Host.Scenes.Load("Busy");
        Step(12, 0.02f);

        var busy = Assert.Single(Host.Profile.Scenes);
        // Frames 1, 5 and 9 of the twelve time their parts and are left out of the count, which
        // leaves 9.
        Assert.Equal(9, busy.Count);
        Assert.Equal([true, false, false, false], timesParts.Take(4));
        Assert.True(busy.Part(FramePart.FixedSteps, 50) > 0);
        Assert.InRange(busy.Allocated(50), BytesPerUpdate, BytesPerUpdate * 2);
    }

    [Fact]
    public void A_section_gathers_its_frames_across_scenes_and_its_slowest_frame_counts_a_stall_in_a_frame_that_times_the_parts()
    {
        Host.Scenes.AddBuiltIn("Race", scene => new Node("load").AddComponent<Load>());
        // The stall is placed in the second scene, so the section has to carry on across a scene
        // change to see it.
        Host.Scenes.AddBuiltIn("Board", scene => new Node("stall").AddComponent<StallWhileTimingParts>());
        Host.Profile = new FrameProfile(skipFrames: 2, partsEvery: 4);
        var ended = new List<string>();
        Host.Profile.SectionEnded += ended.Add;

        Host.Scenes.Load("Race");
        Step(3, 0.016f);
        Host.Profile.BeginSection("race");
        Step(3, 0.016f);
        // The ninth frame times its parts and stalls; the three before it give the work.
        Host.Scenes.Load("Board");
        Step(3, 0.016f);
        Host.Profile.EndSection();
        // Two frames after the end of the section, which must not be added to it.
        Step(2, 0.016f);

        var race = Assert.Single(Host.Profile.Sections);
        Assert.Equal(["race"], ended);
        Assert.Equal(4, race.Count);
        // The slowest frame is taken from all kinds of frames and so includes the 50 ms stall,
        // while the work percentiles leave out frames that time their parts. Even the 99.9th
        // therefore stays below 50 ms.
        Assert.True(race.Worst >= 50, $"slowest {race.Worst} ms");
        Assert.True(race.Work(99.9) < 50, $"p99.9 {race.Work(99.9)} ms");
        var report = Host.Profile.Report();
        Assert.Matches(@"section race: frames 4  work p50 [\d.]+ p95 [\d.]+ p99 [\d.]+ p99\.9 [\d.]+ max [\d.]+ ms", report);
        // Frames in the section are numbered from zero: it began with the fourth frame of the run,
        // so the ninth is frame 5.
        Assert.Matches(@"slowest \d+\.\d\d ms \(frame 5\)", report);
    }

    [Fact]
    public void Each_scene_notes_when_its_first_frame_was_done_since_the_process_started()
    {
        Host.Scenes.AddBuiltIn("Title", _ => { });
        Host.Scenes.AddBuiltIn("Lobby", _ => { });
        // Two frames a scene never get past a skip of five, so the scenes have a first-frame time
        // but no other figures.
        Host.Profile = new FrameProfile(skipFrames: 5);
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;

        Host.Scenes.Load("Title");
        Step(2, 0.016f);
        Host.Scenes.Load("Lobby");
        Step(2, 0.016f);

        var title = Assert.Single(Host.Profile.Scenes, s => s.Name == "Title");
        var lobby = Assert.Single(Host.Profile.Scenes, s => s.Name == "Lobby");
        // The reading was taken before the scene was loaded, so the first frame cannot be earlier;
        // 50 ms of slack covers differences in how the two times are taken.
        Assert.True(title.FirstFrame >= sinceStart - TimeSpan.FromMilliseconds(50), $"{title.FirstFrame} < {sinceStart}");
        Assert.True(lobby.FirstFrame > title.FirstFrame, $"{title.FirstFrame} then {lobby.FirstFrame}");
        // Skipped frames still count: a scene left before its figures begin keeps its start-up time.
        Assert.Matches(@"scene Lobby: first frame \d+ ms after the process started", Host.Profile.Report());
    }

    [Fact]
    public void An_uncapped_host_keeps_the_backend_uncapped_whatever_rate_the_game_asks_for()
    {
        Host.VSync = true;
        Host.Uncapped = true;
        // Set while the host is uncapped, the rate must not reach the backend, but it is
        // remembered and passed on once Uncapped is cleared.
        Host.TargetFrameRate = 60;
        Assert.Equal((0, false), (Backend.TargetFrameRate, Backend.VSync));

        Host.Uncapped = false;
        Assert.Equal((60, true), (Backend.TargetFrameRate, Backend.VSync));
    }

    [Fact]
    public void Uncapped_frames_each_move_the_game_on_by_one_frame_at_the_rate_asked_for()
    {
        Host.Uncapped = true;
        Host.TargetFrameRate = 30;
        var deltas = new List<float>();
        // The list is handed over while the scene is being built, so the component has it before
        // its first update.
        Host.Scenes.AddBuiltIn("Slow", scene => new Node("slow").AddComponent<SlowFrame>().Seen = deltas);
        Host.Scenes.Load("Slow");

        // Run is used because it times real frames: with a sleep of 50 ms each, a measured delta
        // would be at least 0.05 and not 0.033.
        Host.Run(maxFrames: 4);

        // However long the frames took (each sleeps 50 ms), the game saw a thirtieth of a second pass in each.
        Assert.NotEmpty(deltas);
        Assert.All(deltas, delta => Assert.Equal(1f / 30f, delta, 5));
    }

    private sealed class StallWhileTimingParts : Component
    {
        protected override void Update()
        {
            // Comparing with true also covers a host without a profile, where the result is null
            // and no stall happens.
            if (Host.Profile?.TimesParts == true)
                Thread.Sleep(50);
        }
    }

    private sealed class SlowFrame : Component
    {
        public List<float>? Seen;

        protected override void Update()
        {
            Seen?.Add(Time.UnscaledDeltaTime);
            Thread.Sleep(50);
        }
    }
}
