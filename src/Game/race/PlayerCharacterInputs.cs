using System.Numerics;

namespace Zumbo;

/// <summary>One racer's input: the stick's two axes, the camera it was read under and a jump press.</summary>
public struct PlayerCharacterInputs
{
    public float MoveAxisForward;
    public float MoveAxisRight;
    public Quaternion CameraRotation;
    public bool JumpDown;
}
