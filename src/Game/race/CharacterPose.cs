/*
 * Offsets are computed afresh each frame from the state name and cycle time, then eased into the
 * stored ones and added to rest values taken once in Awake. LateUpdate asks BodyPose and LimbPose
 * for the targets and writes rest plus offset, so nothing accumulates on the nodes. Rise, Slump
 * and SmoothStep shape the one-shot moves over a cycle running from 0 to 1, while running,
 * climbing and the default pose use sine waves.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Poses a character model from its animation state every frame: the "body" node bobs, leans
/// and rolls, and the limbs under "hand" and "foot" swing. Poses blend, so state changes do
/// not snap. Sits on the model's animation node, beside the state machine.
/// </summary>
public sealed class CharacterPose : Component
{
    /// <summary>
    /// Per second, as an exponential rate: at 60 frames per second each frame closes about 21% of
    /// the remaining gap.
    /// </summary>
    private const float BlendRate = 14f;

    private AnimationStateMachine? _ani;
    private Node? _body;
    private Vector3 _bodyRest;
    private Quaternion _bodyRestRotation;
    private Vector3 _bodyOffset;
    private Vector3 _bodyAngles;
    /// <summary>
    /// Stays empty when neither group node exists, so LateUpdate then moves the body alone.
    /// </summary>
    private Limb[] _limbs = [];

    protected override void Awake()
    {
        _ani = GetComponent<AnimationStateMachine>();
        // A graph that was already assigned is kept.
        if (_ani is not null && _ani.Graph is null)
            _ani.Graph = CharacterAnimations.Graph;
        _body = Node.FindChild("body");
        // Must be read before the first LateUpdate, which overwrites both values on the node.
        if (_body is not null)
            (_bodyRest, _bodyRestRotation) = (_body.LocalPosition, _body.LocalRotation);
        var limbs = new List<Limb>();
        foreach (var (group, isHand) in new[] { ("hand", true), ("foot", false) })
        {
            // A limb's side comes from its rest X: negative gives 1, zero or positive gives -1. A
            // missing group adds no limbs.
            foreach (var node in Node.FindChild(group)?.Children ?? [])
                limbs.Add(new Limb(node, node.LocalPosition, isHand, node.LocalPosition.X < 0f ? 1f : -1f));
        }
        _limbs = [.. limbs];
    }

    protected override void LateUpdate()
    {
        // Without a state machine or a current state the nodes keep their last pose.
        if (_ani?.StateName is not { } state)
            return;
        // The exponential makes the easing independent of frame rate: two frames of half the
        // length close the same gap as one full frame.
        var blend = 1f - MathF.Exp(-BlendRate * Host.Clock.DeltaTime);
        var cycle = _ani.CycleTime;
        var phase = MathF.Tau * cycle;

        var (bodyOffset, bodyAngles) = BodyPose(state, phase, cycle);
        _bodyOffset = Vector3.Lerp(_bodyOffset, bodyOffset, blend);
        // A roll turns all the way over: no blending it back through zero.
        _bodyAngles = state == CharacterAnimations.JumpRoll ? bodyAngles : Vector3.Lerp(_bodyAngles, bodyAngles, blend);
        if (_body is not null)
        {
            _body.LocalPosition = _bodyRest + _bodyOffset;
            // The pose rotation is applied first and the rest rotation after it, so the angles
            // turn about the body's own rest axes.
            _body.LocalRotation = _bodyRestRotation * MathX.FromEulerDegrees(_bodyAngles);
        }
        for (var i = 0; i < _limbs.Length; i++)
        {
            // Limb is a struct, so without ref the new Offset would go to a copy and the blend
            // would restart from zero each frame.
            ref var limb = ref _limbs[i];
            limb.Offset = Vector3.Lerp(limb.Offset, LimbPose(state, phase, cycle, limb.IsHand, limb.Side), blend);
            limb.Node.LocalPosition = limb.Rest + limb.Offset;
        }
    }

    // Offsets from the rest pose; side is +1 for the left limb, -1 for the right.
    private static (Vector3 Offset, Vector3 Angles) BodyPose(string state, float phase, float cycle) => state switch
    {
        CharacterAnimations.Run => (new Vector3(0f, MathF.Abs(MathF.Sin(phase)) * 0.08f - 0.03f, 0f),
            new Vector3(12f, MathF.Sin(phase) * 7f, 0f)),
        CharacterAnimations.Jump => (new Vector3(0f, 0.06f * Rise(cycle), 0f), new Vector3(-6f * Rise(cycle), 0f, 0f)),
        CharacterAnimations.JumpLanding => (new Vector3(0f, -0.35f * Slump(cycle), 0.1f * Slump(cycle)),
            new Vector3(70f * Slump(cycle), 0f, 0f)),
        CharacterAnimations.JumpRoll => (new Vector3(0f, -0.3f * MathF.Sin(MathF.PI * cycle), 0f),
            new Vector3(360f * SmoothStep(cycle), 0f, 0f)),
        CharacterAnimations.Climbing => (new Vector3(0f, MathF.Sin(phase) * 0.04f, 0.05f), new Vector3(-8f, 0f, MathF.Sin(phase) * 4f)),
        _ => (new Vector3(0f, MathF.Sin(phase) * 0.035f, 0f), new Vector3(0f, 0f, MathF.Sin(phase) * 2.5f)),
    };

    private static Vector3 LimbPose(string state, float phase, float cycle, bool hand, float side)
    {
        // Opposite sides get opposite signs, which puts left and right half a cycle apart.
        var swing = MathF.Sin(phase) * side;
        switch (state)
        {
            case CharacterAnimations.Run:
                // Hand and foot of one side move against each other: at a quarter cycle the left
                // hand is at Z -0.32 and the left foot at 0.34.
                return hand
                    ? new Vector3(0f, 0.06f * MathF.Abs(swing), -0.32f * swing)
                    : new Vector3(0f, 0.18f * MathF.Max(0f, MathF.Cos(phase) * side), 0.34f * swing);
            case CharacterAnimations.Jump:
                // Reaches 0.75 at a sixth of the cycle and 1 from a third onward.
                var rise = Rise(cycle);
                return hand
                    ? new Vector3(side * -0.12f * rise, 0.42f * rise, 0f)
                    : new Vector3(0f, 0.14f * rise, (side > 0f ? 0.12f : -0.16f) * rise);
            case CharacterAnimations.JumpLanding:
                // Half down at cycle 0.075, fully down from 0.15 to 0.75, half up again at 0.875.
                var slump = Slump(cycle);
                return hand ? new Vector3(side * -0.1f * slump, -0.4f * slump, 0.45f * slump) : Vector3.Zero;
            case CharacterAnimations.JumpRoll:
                // Zero at both ends and 1 at mid-cycle, so the limbs tuck in and are back at rest
                // when the roll ends.
                var curl = MathF.Sin(MathF.PI * cycle);
                return hand ? new Vector3(side * 0.15f * curl, -0.3f * curl, 0.1f * curl) : new Vector3(0f, 0.25f * curl, 0.05f * curl);
            case CharacterAnimations.Climbing:
                // The hand's height runs from -0.05 to 0.45, and the foot lifts only while the
                // hand on its side is in the lower half.
                return hand
                    ? new Vector3(side * 0.08f, 0.25f * swing + 0.2f, 0.18f)
                    : new Vector3(0f, 0.14f * MathF.Max(0f, -swing), 0.12f);
            default:
                return hand ? new Vector3(0f, MathF.Sin(phase + 0.6f) * 0.04f, MathF.Sin(phase) * side * 0.03f) : Vector3.Zero;
        }
    }

    // Arms and legs come up fast at take-off and stay up.
    private static float Rise(float cycle) => 1f - (1f - MathF.Min(cycle * 3f, 1f)) * (1f - MathF.Min(cycle * 3f, 1f));

    // Down flat for most of a heavy landing, then back up.
    private static float Slump(float cycle) => cycle < 0.15f ? cycle / 0.15f : cycle > 0.75f ? (1f - cycle) / 0.25f : 1f;

    /// <summary>
    /// Eases in and out for t from 0 to 1: 0.25 gives about 0.16 and 0.5 gives 0.5, which is 180
    /// degrees of the roll.
    /// </summary>
    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    private struct Limb(Node node, Vector3 rest, bool isHand, float side)
    {
        public readonly Node Node = node;
        public readonly Vector3 Rest = rest;
        public readonly bool IsHand = isHand;
        public readonly float Side = side;
        /// <summary>
        /// Starts at zero, so the first pose eases out of rest.
        /// </summary>
        public Vector3 Offset;
    }
}
