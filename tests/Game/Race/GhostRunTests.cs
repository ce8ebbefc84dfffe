/*
 * Checks that a recorded ghost run survives its trip to disk and plays back smoothly between
 * samples. One helper builds a 30-sample run for map 4, which tests save and load, or turn into
 * bytes and damage. Two tests skip the disk and ask small hand-made runs for poses at chosen
 * times, and one writes an older file layout byte by byte. The file tests share the base class's
 * user folder, where the path depends on the map number.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class GhostRunTests : GameTestBase
{
    /// <summary>
    /// Builds a new but equal run on each call, so a test can compare a loaded run with a second
    /// call's result. Yaw wraps below 360: sample 29 gets 725 % 360 = 5.
    /// </summary>
    private static GhostRun Run()
    {
        var run = new GhostRun { MapIdx = 4, Time = 61.25f };
        for (var i = 0; i < 30; i++)
            run.Samples.Add(new GhostRun.Sample(new Vector3(0.5f * i, 1f, 2f * i), (i * 25f) % 360f, Poses[i % Poses.Length], i % 10 / 10f));
        run.Checkpoints.AddRange([12.5f, 40.75f]);
        return run;
    }

    private static readonly string[] Poses =
    [
        CharacterAnimations.Idle, CharacterAnimations.Run, CharacterAnimations.Jump,
        CharacterAnimations.JumpLanding, CharacterAnimations.JumpRoll, CharacterAnimations.Climbing,
    ];

    [Fact]
    public void A_run_kept_in_the_folder_reads_back_as_raced_and_is_compact()
    {
        Run().Save(UserFolder);

        var back = GhostRun.Load(UserFolder, 4)!;

        Assert.Equal((4, 61.25f), (back.MapIdx, back.Time));
        Assert.Equal(Run().Samples.Select(s => s.Position), back.Samples.Select(s => s.Position));
        // Yaw and cycle are held only to one and two decimals, while positions, states and
        // checkpoints must come back exactly.
        Assert.All(back.Samples.Zip(Run().Samples), p => Assert.Equal(p.Second.Yaw, p.First.Yaw, 1));
        Assert.Equal(Run().Samples.Select(s => s.State), back.Samples.Select(s => s.State));
        Assert.All(back.Samples.Zip(Run().Samples), p => Assert.Equal(p.Second.Cycle, p.First.Cycle, 2));
        Assert.Equal([12.5f, 40.75f], back.Checkpoints);
        // Sixteen bytes a tenth of a second: a two-minute run is under 20 KB.
        Assert.True(new FileInfo(GhostRun.PathFor(UserFolder, 4)).Length < 20 + 30 * 16 + 4 + 2 * 4 + 4 + 1);
        Assert.Empty(Directory.GetFiles(UserFolder, "*.tmp"));
    }

    [Fact]
    public void Between_samples_the_ghost_is_on_the_line_joining_them_and_turns_the_short_way()
    {
        var run = new GhostRun { MapIdx = 1 };
        run.Samples.Add(new GhostRun.Sample(Vector3.Zero, 350f));
        run.Samples.Add(new GhostRun.Sample(new Vector3(0f, 0f, 1f), 10f));

        var half = run.At(GhostRun.Interval / 2f);

        Assert.Equal(new Vector3(0f, 0f, 0.5f), half.Position);
        // From 350 to 10 degrees the short way is 20 degrees, so halfway is 360, or 0 after the
        // remainder; the long way would give 180.
        Assert.Equal(0f, half.Yaw % 360f, 2);
        // A time past the end gives the last sample.
        Assert.Equal(run.Samples[1], run.At(5f));
    }

    [Fact]
    public void Between_samples_a_running_clip_runs_on_through_its_loop_and_a_new_state_waits_for_its_sample()
    {
        var run = new GhostRun { MapIdx = 1 };
        run.Samples.Add(new GhostRun.Sample(Vector3.Zero, 0f, CharacterAnimations.Run, 0.8f));
        run.Samples.Add(new GhostRun.Sample(Vector3.Zero, 0f, CharacterAnimations.Run, 0.2f));
        run.Samples.Add(new GhostRun.Sample(Vector3.Zero, 0f, CharacterAnimations.Jump, 0.1f));

        // Going on from 0.8 through the loop's end to 0.2 is 0.4, so halfway is 0.8 + 0.2 = 1,
        // which wraps to 0; plain blending would give 0.5.
        Assert.Equal((CharacterAnimations.Run, 0f), Round(run.At(GhostRun.Interval / 2f)));
        // The next sample has another state, so Run holds its cycle of 0.2 until that sample's
        // time.
        Assert.Equal((CharacterAnimations.Run, 0.2f), Round(run.At(GhostRun.Interval * 1.5f)));
        Assert.Equal((CharacterAnimations.Jump, 0.1f), Round(run.At(GhostRun.Interval * 2f)));

        static (string, float) Round(GhostRun.Sample s) => (s.State, MathF.Round(s.Cycle, 3));
    }

    [Fact]
    public void A_ghost_file_from_before_poses_were_kept_still_reads_and_stands_idle()
    {
        // The older layout: fourteen bytes a sample, position and facing only.
        var bytes = new List<byte>();
        void Int(int v) => bytes.AddRange(BitConverter.GetBytes(v));
        void Float(float v) => bytes.AddRange(BitConverter.GetBytes(v));
        Int(0x5A474831);
        Int(3);
        Float(50f);
        Float(GhostRun.Interval);
        Int(2);
        foreach (var z in new[] { 1f, 2f })
        {
            Float(0f);
            Float(0f);
            Float(z);
            // A full turn is 65536 steps, so 16384 reads back as 90 degrees.
            bytes.AddRange(BitConverter.GetBytes((ushort)16384));
        }
        Int(1);
        Float(20f);
        // 32-bit FNV-1a over the bytes so far, finished before it is appended because it does not
        // cover itself.
        var hash = 2166136261u;
        foreach (var b in bytes)
            hash = (hash ^ b) * 16777619u;
        bytes.AddRange(BitConverter.GetBytes(hash));
        File.WriteAllBytes(GhostRun.PathFor(UserFolder, 3), [.. bytes]);

        var back = GhostRun.Load(UserFolder, 3)!;

        Assert.Equal([1f, 2f], back.Samples.Select(s => s.Position.Z));
        Assert.All(back.Samples, s => Assert.Equal((90f, CharacterAnimations.Idle), (s.Yaw, s.State)));
        Assert.Equal([20f], back.Checkpoints);
    }

    /// <summary>
    /// Pairs the words the warning must end with and the change that causes them. The last entry
    /// leaves the bytes whole: they describe map 4 but are stored as map 5's file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", bytes => bytes[..^9] },
        { "its checksum does not match", bytes => { bytes[30] ^= 0x40; return bytes; } },
        { "not a ghost file", bytes => [.. "{\"not\": \"a ghost\"}"u8] },
        { "not a ghost file", _ => [] },
        { "it is the ghost of map 4", bytes => bytes },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_ghost_file_is_ignored_with_a_warning(string fault, Func<byte[], byte[]> damage)
    {
        var path = GhostRun.PathFor(UserFolder, 5);
        File.WriteAllBytes(path, damage(Run().ToBytes()));
        using var log = new Net.LogRecorder();

        Assert.Null(GhostRun.Load(UserFolder, 5));

        var warning = Assert.Single(log.Lines, l => l.Kind == LogKind.Warning);
        Assert.EndsWith(fault, warning.Message);
        Assert.True(File.Exists(path));
    }
}
