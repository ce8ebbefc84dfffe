using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The fixture course from its pack: a racer runs it from the start line into the goal.</summary>
public sealed class CourseFixtureTests : CourseTestBase
{
    private const string Address = "Assets/AssetBundle/Scenes/CourseFixture.scene";

    private readonly List<CharacterController> _racers;

    public CourseFixtureTests()
    {
        Assert.NotNull(Finish(Package.LoadSceneAsync(Address, LoadSceneMode.Single)));
        _racers = Host.Scenes.ActiveScene.FindComponents<CharacterController>();
        StepUntil(() => _racers.All(r => r._hand?.Name == "hand"));
        GameMessenger.SetReceiver(Messages);
    }

    private Node Platform => Host.Scenes.ActiveScene.FindComponents<MovingPlatform>().Single().Node;

    [Fact]
    public void Every_character_stands_on_the_course_in_its_own_model()
    {
        Step(30);

        Assert.Equal(18, _racers.Count);
        Assert.Equal(18, _racers.Select(r => r.Node.Children[0].Name).Distinct().Count());
        Assert.All(_racers, r => Assert.True(r._motor.Grounding.IsStable, $"{r.Node.Name} is not standing"));
        Assert.Equal(GameData.my._usn, _racers[0].Usn);
    }

    [Fact]
    public void Scripted_run_over_the_ramp_the_gap_the_wall_and_the_platform_reaches_the_goal()
    {
        var racer = _racers[0];
        var start = Host.Scenes.ActiveScene.Find("Course/StartPoint")!;
        racer.SetPositionAndRotation(start.Position, start.Rotation);
        // The race camera looks down the course (toward -Z) from behind the racer.
        var camera = Host.Scenes.ActiveScene.Find("Main Camera")!;
        camera.Rotation = MathX.FromEulerDegrees(new Vector3(0f, 180f, 0f));
        var lowest = float.MaxValue;
        bool Run(PlayerCharacterInputs input, Func<bool> until, int frames = 600) =>
            DriveUntil(racer, input, () => { lowest = MathF.Min(lowest, racer.Node.Position.Y); return until(); }, frames);
        var at = () => racer.Node.Position;

        // Up the ramp and along the first deck to the gap's edge.
        Assert.True(Run(Stick(1f), () => at().Z < -23.3f));
        Assert.Equal(2f, at().Y, 1);
        // Over the gap on two jumps, the second near the top of the first.
        PressJump(racer, 1f);
        Assert.True(Run(Stick(1f), () => racer.GetSpeed().Y < 1f));
        PressJump(racer, 1f);
        Assert.True(Run(Stick(1f), () => Grounded(racer)));
        Assert.InRange(at().Z, -45f, -37f);
        Assert.Equal(2f, at().Y, 1);

        // Jump at the wall, grab it and climb onto the top deck.
        Assert.True(Run(Stick(1f), () => at().Z < -43.2f));
        PressJump(racer, 1f);
        Assert.True(Run(Stick(1f), () => racer.CurrentState == CharacterController.CharacterState.Climbing, 60));
        Assert.True(Run(Stick(1f), () => Grounded(racer) && at().Y > 5.9f, 300));
        Assert.True(Run(Stick(1f), () => at().Z < -52f));
        Assert.True(Run(Stick(0f), () => Grounded(racer), 60));

        // Wait for the platform, step on, ride it across, step off onto the goal deck.
        Assert.True(Run(Stick(0f), () => Platform.Position.Z > -55.3f, 900));
        Assert.True(Run(Stick(1f), () => at().Z < -54.6f, 60));
        var boarded = at().Z;
        Assert.True(Run(Stick(0f), () => Platform.Position.Z < -62.7f, 600));
        Assert.True(at().Z < boarded - 7f, "the platform did not carry the racer");
        Assert.True(Run(Stick(1f), () => Messages.Received.Count > 0, 120));

        var (message, param) = Assert.Single(Messages.Received);
        Assert.Equal((int)GameMessenger.Message.Goal, message);
        Assert.Same(racer, param);
        Assert.Equal(3, racer.PassRouteCount());
        Assert.True(lowest > -1f, "the racer fell off the course");
        var projector = Host.Scenes.ActiveScene.FindComponents<CourseProjector>().Single();
        Assert.True(projector.CalcDistance(at()) > projector.GetDistance() - 5f);
    }
}
