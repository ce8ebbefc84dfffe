using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The keys and gamepad buttons of a replay. Keys: Space pauses, J and L skip five seconds, Z and X step a frame, 1 to
/// 5 pick a speed (Page Up and Page Down change it), N and P follow the next and previous racer, C frees the camera,
/// Escape leaves. Gamepad: west pauses, the d-pad's left and right step a frame and its up and down change the speed,
/// the shoulders (or north for the next) follow the previous and next racer, select frees the camera, east leaves,
/// and the stick scrubs while the camera follows a racer. None of the keys is one the windows' navigation takes.
/// </summary>
public static class ReplayControls
{
    // A full push of the stick scrubs this many seconds of the race per second.
    private const float ScrubRate = 10f;
    private const float StickDeadZone = 0.3f;

    private static readonly Key[] SpeedKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5];

    /// <summary>Acts on this frame's presses; <paramref name="seconds"/> is the frame's real length.</summary>
    public static void Read(ReplayPlayback playback, float seconds)
    {
        // A pop-up above the replay (a message) takes the keys: its Escape must not leave as well.
        if (PopUpOpen())
            return;
        if (Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.West))
            playback.TogglePause();
        if (Input.GetKeyDown(Key.J))
            playback.Skip(-1);
        if (Input.GetKeyDown(Key.L))
            playback.Skip(1);
        if (Input.GetKeyDown(Key.Z) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft))
            playback.Step(-1);
        if (Input.GetKeyDown(Key.X) || Input.GetGamepadButtonDown(GamepadButton.DPadRight))
            playback.Step(1);
        if (Input.GetKeyDown(Key.PageUp) || Input.GetGamepadButtonDown(GamepadButton.DPadUp))
            playback.Faster();
        if (Input.GetKeyDown(Key.PageDown) || Input.GetGamepadButtonDown(GamepadButton.DPadDown))
            playback.Slower();
        for (var i = 0; i < SpeedKeys.Length && i < ReplayPlayback.Speeds.Count; i++)
        {
            if (Input.GetKeyDown(SpeedKeys[i]))
                playback.SetSpeed(ReplayPlayback.Speeds[i]);
        }
        if (Input.GetKeyDown(Key.N) || Input.GetGamepadButtonDown(GamepadButton.North) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder))
            playback.FollowNext();
        if (Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
            playback.FollowPrevious();
        if (Input.GetKeyDown(Key.C) || Input.GetGamepadButtonDown(GamepadButton.Select))
            playback.ToggleFreeCamera();
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East))
            playback.Leave();
        var stick = Input.GamepadStick.X;
        if (!playback.FreeCamera && MathF.Abs(stick) > StickDeadZone)
            playback.Seek(playback.Time + stick * ScrubRate * seconds);
    }

    private static bool PopUpOpen()
    {
        foreach (var canvas in GameContext.Current.Windows._canvas)
        {
            if (canvas.IsDestroyed || canvas.Node.Name != PopUpCanvas)
                continue;
            foreach (var window in canvas.Node.Children)
            {
                if (window.ActiveSelf)
                    return true;
            }
        }
        return false;
    }

    private const string PopUpCanvas = "Popup";
}
