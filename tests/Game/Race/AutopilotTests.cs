using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// Each race scene from its pack, started on its own as a player would, driven from the keyboard
/// by an autopilot that runs along the course line and jumps where the course needs it.
/// </summary>
public sealed class AutopilotTests : RaceTestBase
{
    [Theory]
    [InlineData("map_1_renewal", 90f)]
    [InlineData("map_2_renewal", 110f)]
    [InlineData("map_3_renewal", 130f)]
    public void TheAutopilot_FinishesTheCourse_WithinItsTimeLimit(string scene, float limit)
    {
        Assert.NotNull(Finish(Package.LoadSceneAsync($"Assets/AssetBundle/Scenes/{scene}.scene", LoadSceneMode.Single)));
        var race = Host.Scenes.ActiveScene.FindComponents<GameController>().Single();
        StepUntil(() => race.Character?._hand?.Name == "hand");
        var pilot = new Autopilot(Backend, race);

        var finished = -1f;
        for (var frame = 0; frame < (int)((limit + 10f) / Frame) && finished < 0f; frame++)
        {
            pilot.Drive();
            Step();
            if (race._inGameUI!.Find("finish")!.ActiveSelf)
                finished = race.RaceTime;
        }

        Assert.True(finished > 0f, $"no goal; the racer got to {race._projector!.CalcDistance(race.Character!.Node.Position):0} of {race._projector.GetDistance():0}");
        Assert.InRange(finished, 30f, limit);
        Step((int)(6f / Frame));
        Assert.True(race._inGameUI!.Find("result/back")!.ActiveSelf);
    }

    /// <summary>Holds W, steers with A and D toward the course line ahead, and presses Space before gaps and walls.</summary>
    private sealed class Autopilot(NullBackend keys, GameController race)
    {
        private const float Reach = 9f;
        private readonly PhysicsWorld _physics = PhysicsWorld.Of(race.Host);
        private readonly int _ground = 1 << GameLayers.Environment;
        private bool _jumpedTwice;
        private bool _jumpHeld;

        public void Drive()
        {
            keys.Release(Key.W);
            keys.Release(Key.A);
            keys.Release(Key.D);
            // Space goes up the frame after each press, so every jump is a fresh key press.
            var mayJump = !_jumpHeld;
            keys.Release(Key.Space);
            _jumpHeld = false;
            var racer = race.Character!;
            var line = race._projector!;
            var at = racer.Node.Position;
            var progress = line.CalcDistance(at);
            var spline = Spline(line);
            var ahead = spline.EvaluatePosition(MathF.Min(progress + 4f, spline.Length));
            var forward = Flat(spline.EvaluateTangent(progress));
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var side = Vector3.Dot(ahead - at, right);
            if (side > 0.6f)
                keys.Hold(Key.D);
            else if (side < -0.6f)
                keys.Hold(Key.A);

            var grounded = racer._motor.Grounding.IsStable;
            var climbing = racer.CurrentState == CharacterController.CharacterState.Climbing;
            if (grounded)
                _jumpedTwice = false;
            if (climbing || !grounded)
            {
                keys.Hold(Key.W);
                // A second jump at the top of the first carries over the longer gaps.
                if (mayJump && !climbing && !_jumpedTwice && racer.GetSpeed().Y < 1f && !GroundBelow(at, 6f) && !GroundBelow(at + forward * 3f, 6f))
                {
                    Jump();
                    _jumpedTwice = true;
                }
                return;
            }
            var wallAhead = _physics.Raycast(at + new Vector3(0f, 0.5f, 0f), forward, 1.6f, out _, _ground);
            if (wallAhead)
            {
                keys.Hold(Key.W);
                if (mayJump)
                    Jump();
                return;
            }
            if (GroundBelow(at + forward * 2f, 4f))
            {
                keys.Hold(Key.W);
                return;
            }
            // A gap: jump when there is ground within reach on the far side, else wait for a ferry.
            for (var d = 3f; d <= Reach; d += 1f)
            {
                if (GroundBelow(at + forward * d, 4f))
                {
                    keys.Hold(Key.W);
                    if (mayJump)
                        Jump();
                    return;
                }
            }
        }

        private void Jump()
        {
            keys.Hold(Key.Space);
            _jumpHeld = true;
        }

        private bool GroundBelow(Vector3 point, float depth) =>
            _physics.Raycast(point + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, depth + 1.5f, out _, _ground);

        private static Engine.Spline Spline(CourseProjector line) => line._math!.WorldSpline;

        private static Vector3 Flat(Vector3 v)
        {
            v.Y = 0f;
            return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
        }
    }
}
