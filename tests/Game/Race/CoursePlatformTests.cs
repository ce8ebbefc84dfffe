/*
 * Runs the seesaw and falling platform course templates in a stepped scene and checks how each
 * reacts to a racer's weight. Piece places a template, frames are stepped until the part settles
 * or changes state, and the racer is then teleported away to let the part recover.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The seesaw and the falling platform from their course templates, with a racer on them.</summary>
public sealed class CoursePlatformTests : RaceTestBase
{
    private Node Piece(string name, Vector3 at)
    {
        var file = Path.Combine(ContentFiles.Root, $"Assets/AssetBundle/Course/{name}.template");
        var template = Template.Parse(file, File.ReadAllText(file), TavelAssets.Components);
        return template.Instantiate(Host.Scenes.ActiveScene, at, Quaternion.Identity);
    }

    /// <summary>
    /// Tests the condition before each frame, so it stops on the first frame where it holds and
    /// leaves the scene there. The last check covers the state after the final frame.
    /// </summary>
    private bool Within(Func<bool> done, int frames)
    {
        for (var frame = 0; frame < frames && !done(); frame++)
            Step();
        return done();
    }

    [Fact]
    public void A_seesaw_tips_toward_a_racer_carries_it_and_settles_back_on_its_resting_end()
    {
        Floor();
        Piece("Seesaw", Vector3.Zero);
        var seesaw = Host.Scenes.ActiveScene.FindComponents<Seesaw>().Single();
        Step(60);
        Assert.Equal(seesaw._restTilt, seesaw.Tilt, 1);

        // On the raised far end: the plank swings down under the racer, who rides it down.
        var racer = Racer(new Vector3(0f, 2.2f, 3f));
        Step(90);
        Assert.Equal(seesaw._maxTilt, seesaw.Tilt, 1);
        Assert.True(Grounded(racer), "the racer was not carried on the plank");
        Assert.InRange(racer.Node.Position.Y, 0.1f, 0.6f);

        // Standing on the floor six units to the side, the racer no longer loads the plank, so it
        // can tilt back.
        racer.SetPositionAndRotation(new Vector3(6f, 0.01f, 0f), Quaternion.Identity);
        Step(90);
        Assert.Equal(seesaw._restTilt, seesaw.Tilt, 1);
    }

    [Fact]
    public void A_falling_platform_shakes_under_a_racer_drops_it_and_comes_back()
    {
        Piece("FallingPlatform", new Vector3(0f, 2f, 0f));
        var platform = Host.Scenes.ActiveScene.FindComponents<FallingPlatform>().Single();
        var home = platform.Node.Position;
        Step(30);
        Assert.Equal(FallingPlatform.FallState.Resting, platform.State);

        // One centimetre above the platform's origin, so the racer lands within the first frames
        // and starts the shaking.
        var racer = Racer(new Vector3(0f, 2.01f, 0f));
        Assert.True(Within(() => platform.State == FallingPlatform.FallState.Shaking, 30));
        Assert.True(Within(() => platform.State == FallingPlatform.FallState.Falling, 60));
        Step(30);
        Assert.True(platform.Node.Position.Y < home.Y - 1f, "the platform did not fall");
        Assert.True(racer.Node.Position.Y < home.Y - 1f, "the racer did not fall with it");

        racer.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        Assert.True(Within(() => platform.State == FallingPlatform.FallState.Resting, 240));
        // The final comparison is exact, so the platform must return to its starting position
        // without drift.
        Step(2);
        Assert.Equal(home, platform.Node.Position);
    }
}
