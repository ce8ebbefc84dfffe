using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// An input source for a racer: holds the stick forward, steers toward the course line ahead, and
/// jumps before gaps and walls. With a random source it drives like a person: its aim and reactions wander
/// and now and then it lets go of the stick for a moment.
/// </summary>
/// <param name="racer">The racer it drives: the race's local racer unless given. A given racer has no camera of its
/// own, so it is steered as if its camera looked along the course where it is.</param>
public sealed class Autopilot(GameController race, Random? human = null, CharacterController? racer = null)
{
    private const float Reach = 9f;
    private const float LookAhead = 4f;
    private const float SteerBand = 0.6f;
    private const int HesitationFrames = 12;

    private readonly int _ground = 1 << GameLayers.Environment;
    private PhysicsWorld? _physics;
    private bool _jumpedTwice;
    private bool _jumpedLastFrame;
    private int _hesitating;

    /// <summary>This frame's stick and jump, read under <paramref name="cameraRotation"/> as a player's would be.</summary>
    public PlayerCharacterInputs Steer(Quaternion cameraRotation)
    {
        var inputs = new PlayerCharacterInputs { CameraRotation = cameraRotation };
        // A jump is a fresh press: never on two frames in a row.
        var mayJump = !_jumpedLastFrame;
        _jumpedLastFrame = false;
        if ((racer ?? race.Character) is not { } driven || race._projector?._math is not { } course)
            return inputs;
        if (human is not null && (_hesitating > 0 || human.NextDouble() < 0.002))
        {
            _hesitating = _hesitating > 0 ? _hesitating - 1 : HesitationFrames;
            return inputs;
        }

        _physics ??= PhysicsWorld.Of(race.Host);
        var spline = course.WorldSpline;
        var at = driven.Node.Position;
        var progress = race._projector.CalcDistance(at);
        var ahead = spline.EvaluatePosition(MathF.Min(progress + LookAhead + Wobble(1f), spline.Length));
        var forward = Flat(spline.EvaluateTangent(progress));
        if (racer is not null)
            inputs.CameraRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0f, 0f);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var side = Vector3.Dot(ahead - at, right);
        var band = SteerBand + Wobble(0.3f);
        if (side > band)
            inputs.MoveAxisRight = 1f;
        else if (side < -band)
            inputs.MoveAxisRight = -1f;

        var grounded = driven._motor.Grounding.IsStable;
        var climbing = driven.CurrentState == CharacterController.CharacterState.Climbing;
        if (grounded)
            _jumpedTwice = false;
        if (climbing || !grounded)
        {
            inputs.MoveAxisForward = 1f;
            // A second jump at the top of the first carries over the longer gaps.
            if (mayJump && !climbing && !_jumpedTwice && driven.GetSpeed().Y < 1f && !GroundBelow(at, 6f) && !GroundBelow(at + forward * 3f, 6f))
            {
                inputs.JumpDown = Jump();
                _jumpedTwice = true;
            }
            return inputs;
        }
        if (_physics.Raycast(at + new Vector3(0f, 0.5f, 0f), forward, 1.6f, out _, _ground))
        {
            inputs.MoveAxisForward = 1f;
            inputs.JumpDown = mayJump && Jump();
            return inputs;
        }
        if (GroundBelow(at + forward * 2f, 4f))
        {
            inputs.MoveAxisForward = 1f;
            return inputs;
        }
        // A gap: jump when there is ground within reach on the far side, else wait for a ferry.
        for (var d = 3f; d <= Reach; d += 1f)
        {
            if (!GroundBelow(at + forward * d, 4f))
                continue;
            inputs.MoveAxisForward = 1f;
            inputs.JumpDown = mayJump && Jump();
            break;
        }
        return inputs;
    }

    private bool Jump() => _jumpedLastFrame = true;

    private float Wobble(float size) => human is null ? 0f : ((float)human.NextDouble() * 2f - 1f) * size;

    private bool GroundBelow(Vector3 point, float depth) =>
        _physics!.Raycast(point + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, depth + 1.5f, out _, _ground);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
