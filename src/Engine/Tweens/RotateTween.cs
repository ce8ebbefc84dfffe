/*
 * Begin captures the starting rotation as a quaternion and as Euler angles, and Apply blends one
 * pair or the other by Mode, in the space Local selects.
 */
using System.Numerics;

namespace Zumbo.Engine;

/// <summary>Turns a node, in world or local space, to Euler angles (degrees).</summary>
internal sealed class RotateTween : PropertyTween
{
    public Node Node = null!;
    public bool Local;
    public RotateMode Mode;
    public Vector3 ToEuler;
    private Quaternion _from;
    private Quaternion _to;
    private Vector3 _fromEuler;

    protected override void Begin()
    {
        _from = Local ? Node.LocalRotation : Node.Rotation;
        _fromEuler = MathX.ToEulerDegrees(_from);
        _to = MathX.FromEulerDegrees(ToEuler);
    }

    protected override void Apply(float progress)
    {
        // Blending angles keeps whole turns: 0° to 720° is at 360° halfway, whereas a quaternion
        // target of 720° equals no turn.
        var rotation = Mode == RotateMode.Beyond360
            ? MathX.FromEulerDegrees(Vector3.Lerp(_fromEuler, ToEuler, progress))
            : Quaternion.Slerp(_from, _to, progress);
        if (Local)
            Node.LocalRotation = rotation;
        else
            Node.Rotation = rotation;
    }

    public override void Reset()
    {
        base.Reset();
        // Drops the reference so a pooled tween does not keep the node alive.
        Node = null!;
    }
}
