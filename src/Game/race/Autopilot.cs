using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// An input source for a racer (the local one unless told): holds the stick forward, steers toward the course
/// line ahead, and jumps before gaps and walls. With a random source it drives like a person: its aim and
/// reactions wander and now and then (<paramref name="hesitancy"/>, the chance a frame) it lets go of the stick
/// for a moment: the more often, the slower its pace.
/// </summary>
public sealed class Autopilot(GameController race, Random? human = null, CharacterController? driven = null, float hesitancy = Autopilot.UsualHesitancy)
{
    /// <summary>How often a human-like autopilot hesitates unless told: a few times a minute.</summary>
    public const float UsualHesitancy = 0.002f;

    private const float Reach = 9f;
    private const float LookAhead = 4f;
    private const float SteerBand = 0.6f;
    private const int HesitationFrames = 12;

    // Held back by something in the line (a block, a pusher, a crowd): after this long without progress it jumps
    // and tries a line to one side, then the other.
    private const float StuckSeconds = 1f;
    private const float DetourSeconds = 1.5f;
    private const float DetourOffset = 3f;

    private readonly int _ground = 1 << GameLayers.Environment;
    private PhysicsWorld? _physics;
    private bool _jumpedTwice;
    private bool _jumpedLastFrame;
    private int _hesitating;
    private float _bestProgress;
    private float _stuckFor;
    private float _detourFor;
    private float _detourSide = 1f;

    /// <summary>The input the last <see cref="Steer"/> gave, as a recorder of the run reads it.</summary>
    public PlayerCharacterInputs Last { get; private set; }

    /// <summary>
    /// This frame's stick and jump, read under <paramref name="cameraRotation"/> as a player's would be; without
    /// one (a racer no camera follows), as if a camera looked down the course at the racer.
    /// </summary>
    public PlayerCharacterInputs Steer(Quaternion? cameraRotation = null) => Last = SteerNow(cameraRotation);

    private PlayerCharacterInputs SteerNow(Quaternion? cameraRotation)
    {
        var inputs = new PlayerCharacterInputs { CameraRotation = cameraRotation ?? Quaternion.Identity };
        // A jump is a fresh press: never on two frames in a row.
        var mayJump = !_jumpedLastFrame;
        _jumpedLastFrame = false;
        if ((driven ?? race.Character) is not { } racer || race._projector?._math is not { } course)
            return inputs;
        if (human is not null && (_hesitating > 0 || human.NextDouble() < hesitancy))
        {
            _hesitating = _hesitating > 0 ? _hesitating - 1 : HesitationFrames;
            return inputs;
        }

        _physics ??= PhysicsWorld.Of(race.Host);
        var spline = course.WorldSpline;
        var at = racer.Node.Position;
        var progress = race._projector.CalcDistance(at);
        var ahead = spline.EvaluatePosition(MathF.Min(progress + LookAhead + Wobble(1f), spline.Length));
        var forward = Flat(spline.EvaluateTangent(progress));
        var blocked = HeldBack(progress, race.Host.Clock.DeltaTime);
        if (_detourFor > 0f)
            ahead += new Vector3(forward.Z, 0f, -forward.X) * (_detourSide * DetourOffset);
        if (cameraRotation is null)
            inputs.CameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var side = Vector3.Dot(ahead - at, right);
        var band = SteerBand + Wobble(0.3f);
        if (side > band)
            inputs.MoveAxisRight = 1f;
        else if (side < -band)
            inputs.MoveAxisRight = -1f;

        var grounded = racer._motor.Grounding.IsStable;
        var climbing = racer.CurrentState == CharacterController.CharacterState.Climbing;
        if (grounded)
            _jumpedTwice = false;
        if (climbing || !grounded)
        {
            inputs.MoveAxisForward = 1f;
            // A second jump at the top of the first carries over the longer gaps.
            if (mayJump && !climbing && !_jumpedTwice && racer.GetSpeed().Y < 1f && !GroundBelow(at, 6f) && !GroundBelow(at + forward * 3f, 6f))
            {
                inputs.JumpDown = Jump();
                _jumpedTwice = true;
            }
            return inputs;
        }
        if (blocked || _physics.Raycast(at + new Vector3(0f, 0.5f, 0f), forward, 1.6f, out _, _ground))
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

    // True on the frame the racer is found stuck: a detour to the next side starts.
    private bool HeldBack(float progress, float deltaTime)
    {
        _detourFor -= deltaTime;
        if (progress > _bestProgress + 0.5f || progress < _bestProgress - 20f)
        {
            // Forward again, or put back at a checkpoint.
            _bestProgress = progress;
            _stuckFor = 0f;
            return false;
        }
        _stuckFor += deltaTime;
        if (_stuckFor < StuckSeconds)
            return false;
        _stuckFor = 0f;
        _detourFor = DetourSeconds;
        _detourSide = -_detourSide;
        return true;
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
