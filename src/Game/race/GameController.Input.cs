using System.Numerics;
using Zumbo.Engine;
using Zumbo.Protocol;

namespace Zumbo;

// Every client simulates every racer: the local racer's input goes to the others through the
// server, and theirs comes back to drive their racers here.
public partial class GameController
{
    private const float SnapDistance = 8f;

    public CCInputInfo _inputInfo;

    /// <summary>Seconds until a held stick may be reported again.</summary>
    public float _inputCool;

    /// <summary>One-shot jump from the jump button, Space or the gamepad's south button, taken by the next input step.</summary>
    public bool _clickJump;

    // Broken records are logged once per sender, not once per frame.
    private readonly HashSet<int> _rejectedSlots = [];
    private bool _shortRecordLogged;

    /// <summary>Steers the local racer from the controls and reports the input when it matters.</summary>
    public void HandleCharacterInput()
    {
        if (Character is null)
            return;
        if (Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.South))
            _clickJump = true;
        var camera = Host.Rendering.MainCamera?.Node.Rotation ?? Quaternion.Identity;
        var inputs = Pilot?.Steer(camera) ?? new PlayerCharacterInputs
        {
            MoveAxisForward = _joystick?.Vertical ?? 0f,
            MoveAxisRight = _joystick?.Horizontal ?? 0f,
            CameraRotation = camera,
            JumpDown = _clickJump,
        };
        _clickJump = false;
        Character.SetInputs(inputs);

        if (!InputReport.IsDue(inputs, _inputInfo.characterInputs, Character.Node.Position, _inputInfo.pos, _inputCool))
        {
            _inputCool -= Host.Clock.DeltaTime;
            return;
        }
        _inputInfo.characterInputs = inputs;
        SendInput(_inputInfo);
        _inputCool = InputReport.Interval;
    }

    public void SendInput(CCInputInfo info)
    {
        if (Character is null || _players.Count == 0)
            return;
        info.slotNo = _players[0]._member.slotNo;
        info.pos = Character.Node.Position;
        _inputInfo = info;
        Session.instance?.SendCLLSCommandReq(Session.COMMAND_INPUT, false, info);
        _replayRecorder?.Relay(SinceStart, info);
    }

    /// <summary>Drives the sender's racer with its input, first putting it where the sender saw it when it is too far off.</summary>
    public void OnReceiveInput(CLLSCommandBr broadcast)
    {
        if (!Session.fromBytes(broadcast.packet, out var info))
        {
            if (!_shortRecordLogged)
                DebugX.Error("race input of {0} bytes ignored", broadcast.packet?.Count ?? 0);
            _shortRecordLogged = true;
            return;
        }
        // The server echoes the local client's own input.
        if (_players.Count > 0 && info.slotNo == _players[0]._member.slotNo)
            return;
        if (info.slotNo < 1 || info.slotNo > _characterControllers.Length)
        {
            if (_rejectedSlots.Add(info.slotNo))
                DebugX.Error("race input for slot {0} ignored: no racer there", info.slotNo);
            return;
        }
        _replayRecorder?.Relay(SinceStart, info);
        var racer = _characterControllers[info.slotNo - 1];
        if (Vector3.Distance(racer.Node.Position, info.pos) > SnapDistance)
            racer.SetPositionAndRotation(info.pos, racer.Node.Rotation);
        racer.SetInputs(info.characterInputs);
    }
}
