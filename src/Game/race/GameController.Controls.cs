using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// The stick and the jump button are for touch: they show while the player last pressed them (by touch or with
// the mouse). Until then, and once keys or a gamepad take over, they only wait unseen where they are, and a
// small line says which keys or buttons steer and jump.
public partial class GameController
{
    private const string HintPath = "hint";

    /// <summary>The stick and the jump button are on screen.</summary>
    public bool _touchControls;

    private bool _controlsUp;
    private InputDevice? _hintFor;

    private void ShowRaceControls()
    {
        _controlsUp = true;
        _joystick?.Node.SetActive(true);
        SetActive("jump", true);
        UpdateControls();
    }

    // After the finish there is nothing left to steer, and nothing to give up.
    private void HideRaceControls()
    {
        _controlsUp = false;
        _joystick?.Node.SetActive(false);
        SetActive("jump", false);
        SetActive("setting", false);
        SetActive(HintPath, false);
    }

    /// <summary>Shows the touch controls or the key hint by the device the player used last.</summary>
    private void UpdateControls()
    {
        if (!_controlsUp)
            return;
        var device = Input.LastDevice;
        if (device == InputDevice.Pointer && Input.GetPointerDown(PointerButton.Left) && (PointerOn(_joystick?.Node) || PointerOn(TouchJump)))
            _touchControls = true;
        else if (device != InputDevice.Pointer)
            _touchControls = false;
        Fade(_joystick?.Node, _touchControls);
        Fade(TouchJump, _touchControls);
        SetActive(HintPath, !_touchControls);
        if (!_touchControls && device != _hintFor && device != InputDevice.Pointer && _inGameUI is not null)
        {
            _hintFor = device;
            UIPath.SetText(_inGameUI, HintPath + "/text", Hint(device));
        }
    }

    private Node? TouchJump => _inGameUI is null ? null : UIPath.Find(_inGameUI, "jump");

    /// <summary>The line that tells a keyboard or gamepad player how to steer and jump.</summary>
    public static string Hint(InputDevice device) => string.Format(CultureInfo.InvariantCulture, "{0}  {1}     {2}  {3}",
        GameData.Text.ToLan("이동"), device == InputDevice.Gamepad ? "L" : "WASD", GameData.Text.ToLan("점프"), device == InputDevice.Gamepad ? "A" : "Space");

    // Unseen, a control still takes the pointer: a press on it brings the touch controls back.
    private static void Fade(Node? control, bool shown)
    {
        if (control is not null)
            (control.GetComponent<CanvasGroup>() ?? control.AddComponent<CanvasGroup>()).Alpha = shown ? 1f : 0f;
    }

    private static bool PointerOn(Node? control) =>
        control is { ActiveInHierarchy: true } && control.GetComponentInParent<Canvas>() is { } canvas
        && control.Rect().CanvasRect.Contains(canvas.ScreenToCanvas(Input.PointerPosition));
}
