/*
 * Runs the game without a window and checks exit codes, output and loaded scenes. Some tests go
 * through GameLauncher.Run with a ready-made CommandLine, which skips the argument parser, and
 * read what was written to the output and error writers. The others create a host on a
 * NullBackend, load a scene with StartScene.Load and step frames by hand, so that they can look at
 * the scenes, camera and meshes in between.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Desktop.Tests;

public class GameLauncherTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the static switch is set before each one
    /// runs.
    /// </summary>
    public GameLauncherTests() => Log.WriteToConsole = false;

    [Fact]
    public void Headless_run_of_the_demo_ends_after_its_frames_and_reports_frame_times()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var exitCode = GameLauncher.Run(new CommandLine { Headless = true, Scene = "Demo", Frames = 3, Stats = true }, output, error);

        Assert.Equal(ExitCode.Success, exitCode);
        // The closing space matters: without it, "frames 30" would match as well.
        Assert.Contains("frames 3 ", output.ToString());
        Assert.Contains("p95", output.ToString());
        Assert.Empty(error.ToString());
    }

    /// <summary>
    /// Frames is only a ceiling here, so that a race that does not finish still ends the test. The
    /// run should stop earlier, at the finish.
    /// </summary>
    [Fact]
    public void A_measured_race_ends_at_the_finish_with_the_whole_race_in_its_section()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // The shortest course's race.
        var exitCode = GameLauncher.Run(new CommandLine
        {
            Headless = true,
            Uncapped = true,
            Scene = "map_5_renewal",
            Server = "internal",
            Bot = true,
            Match = true,
            Stats = true,
            UntilFinish = true,
            Frames = 30000,
        }, output, error);

        Assert.Equal(ExitCode.Success, exitCode);
        var report = output.ToString();
        // Without the multiline option, ^ matches only at the very start of the report, so this
        // takes the total of the run and not the count in the race section.
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(report, @"^frames (\d+) ").Groups[1].Value);
        var race = System.Text.RegularExpressions.Regex.Match(report, @"section race: frames (\d+) .* p99\.9 [\d.]+ max [\d.]+ ms");
        Assert.True(race.Success, report);
        // The countdown and the load come before the section; the run stops where the section does.
        Assert.InRange(int.Parse(race.Groups[1].Value), 600, frames - 100);
        // Reaching 30000 would mean that the frame limit ended the run, not the finish.
        Assert.True(frames < 30000, report);
    }

    [Fact]
    public void Unknown_start_scene_is_a_command_line_error_that_lists_the_scenes()
    {
        var error = new StringWriter();

        var exitCode = GameLauncher.Run(new CommandLine { Headless = true, Scene = "Nowhere", Frames = 1 }, TextWriter.Null, error);

        Assert.Equal(ExitCode.Usage, exitCode);
        // The message must repeat the wrong name and, as the next check shows, offer a scene that
        // does exist.
        Assert.Contains("'Nowhere'", error.ToString());
        Assert.Contains("Demo", error.ToString());
    }

    [Fact]
    public void A_game_server_that_is_no_end_point_is_a_command_line_error()
    {
        var error = new StringWriter();

        // 'localhost' lacks a port and is not the special word 'internal'. The object is built
        // directly, so the launcher itself has to refuse it.
        var exitCode = GameLauncher.Run(new CommandLine { Headless = true, Scene = "Intro", Server = "localhost", Frames = 1 }, TextWriter.Null, error);

        Assert.Equal(ExitCode.Usage, exitCode);
        Assert.Contains("HOST:PORT", error.ToString());
    }

    [Theory]
    [InlineData("Lobby")]
    [InlineData("Assets/AssetBundle/Scenes/map_1_renewal.scene")]
    public void Scenes_from_the_content_packs_start_by_short_name_or_address(string scene)
    {
        var error = new StringWriter();

        var exitCode = GameLauncher.Run(new CommandLine { Headless = true, Scene = scene, Frames = 5 }, TextWriter.Null, error);

        Assert.Equal(ExitCode.Success, exitCode);
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void A_replay_file_starts_its_race_scene_and_a_spoilt_one_is_refused_with_its_reason()
    {
        var folder = Directory.CreateTempSubdirectory("zumbo-replay-").FullName;
        try
        {
            var path = Path.Combine(folder, "race.zrp");
            var file = new ReplayFile { RecordedAt = DateTime.UtcNow, Scene = "Assets/AssetBundle/Scenes/map_1_renewal.scene", LocalSlot = 1 };
            // The racer's SlotNo equals the file's LocalSlot, so the local player is among the
            // recorded racers.
            file.Racers.Add(new ReplayRacer { SlotNo = 1, Name = "me", CharacterIdx = 3001, Samples = [new(Vector3.Zero, 0f), new(Vector3.UnitZ, 0f)] });
            File.WriteAllBytes(path, file.ToBytes());
            var error = new StringWriter();

            Assert.Equal(ExitCode.Success, GameLauncher.Run(new CommandLine { Headless = true, ReplayPath = path, Frames = 5 }, TextWriter.Null, error));
            // The same writer serves the second run, so it must be empty here for the exact
            // comparison below to hold.
            Assert.Empty(error.ToString());

            // Dropping the last three bytes leaves a valid beginning with an incomplete end.
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..^3]);
            // A file that cannot be used gives Failure, whereas an unknown scene or a bad server
            // address gives Usage.
            Assert.Equal(ExitCode.Failure, GameLauncher.Run(new CommandLine { Headless = true, ReplayPath = path, Frames = 5 }, TextWriter.Null, error));
            Assert.Equal($"The replay '{path}' cannot be watched: it is cut short.", error.ToString().Trim());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_headless_start_waits_for_the_packs_instead_of_running_frames_while_they_load()
    {
        var backend = new NullBackend();
        using var host = GameLauncher.CreateHost(backend);
        // The packs are this host's game's, whatever host this test thread ran before.
        using var game = GameContext.Of(host).Enter();

        Assert.Equal(ExitCode.Success, StartScene.Load(host, "Lobby", TextWriter.Null));

        // Each frame hands over what the workers finished while it waited, so the start takes a frame for each step
        // of the load (the catalogue, the scene document, its build and what that asks for), however slow the reading.
        // The assets held at the end are no bound: the same five frames have ended with twenty of them and with one.
        Assert.InRange(backend.FramesRendered, 1, 10);
    }

    [Fact]
    public void A_start_scene_from_the_packs_goes_at_the_first_scene_switch()
    {
        // The context is entered before the host is created and is attached to it afterwards. The
        // using declarations dispose in reverse order: the host first, then the entered scope,
        // then the context.
        using var game = new GameContext();
        using var entered = game.Enter();
        using var host = GameLauncher.CreateHost(new NullBackend());
        game.Attach(host);
        Assert.Equal(ExitCode.Success, StartScene.Load(host, "Lobby", TextWriter.Null));
        // Kept in a variable because the active scene is another one after the switch.
        var lobby = host.Scenes.ActiveScene;

        TavelAssets.Scene.Next(Tavel.Co.Host, "Empty", null);
        // The switch needs frames to take effect. The loop ends once the lobby is unloaded, or
        // after 600 steps, ten seconds of game time, so that a stuck switch fails the assertion
        // below and does not hang.
        for (var frame = 0; frame < 600 && lobby.IsLoaded; frame++)
            host.Step(1f / 60f);

        Assert.False(lobby.IsLoaded);
        // Comparing the whole list also catches a scene left loaded beside the new one.
        Assert.Equal(["Empty"], host.Scenes.LoadedScenes.Select(scene => scene.Name));
    }

    [Fact]
    public void Demo_camera_sees_every_shape_and_the_caption_is_Korean()
    {
        using var host = GameLauncher.CreateHost(new NullBackend());
        Assert.Equal(ExitCode.Success, StartScene.Load(host, "Demo", TextWriter.Null));
        host.Step(1f / 60f);

        var camera = host.Rendering.MainCamera;
        Assert.NotNull(camera);
        var shown = host.Rendering.Meshes.Where(mesh => InView(camera, mesh.Node.Position)).Select(mesh => mesh.Shape);
        // GetValues returns the shapes in ascending order, so the visible ones are sorted to
        // match. A shape may appear more than once, but a shape without any visible mesh fails the
        // test.
        Assert.Equal(Enum.GetValues<PrimitiveShape>(), shown.Distinct().Order());
        Assert.Contains(host.Rendering.Texts, text => text.Text == "줌보에 오신 것을 환영합니다!");
    }

    /// <summary>
    /// Tests a single point, so a mesh counts by its position and not by its extent.
    /// </summary>
    private static bool InView(Camera camera, Vector3 point)
    {
        var local = camera.Node.InverseTransformPoint(point);
        // Half the visible height grows with the distance: a 60 degree field of view at 10 units
        // gives tan(30°) × 10, about 5.8, and the 1280 by 720 shape makes the half width about
        // 10.3.
        var halfHeight = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f) * local.Z;
        var halfWidth = halfHeight * 1280f / 720f;
        // Local Z points forward, so the near-plane check also drops points behind the camera.
        return local.Z > camera.NearClip && MathF.Abs(local.X) < halfWidth && MathF.Abs(local.Y) < halfHeight;
    }
}
