using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A backend without window or sound device. Tests script its input: what they set is what
/// the next frame sees.
/// </summary>
public sealed class NullBackend(int width = 1280, int height = 720) : IBackend
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PointerButton[] AllButtons = Enum.GetValues<PointerButton>();
    private static readonly GamepadButton[] AllGamepadButtons = Enum.GetValues<GamepadButton>();

    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _tapped = [];
    private readonly HashSet<PointerButton> _buttons = [];
    private readonly HashSet<PointerButton> _tappedButtons = [];
    private readonly HashSet<GamepadButton> _gamepad = [];
    private Vector2 _stick;
    private string _typed = string.Empty;
    private Vector2 _pointer;
    private Vector2 _scroll;

    public int ScreenWidth { get; private set; } = width;

    public int ScreenHeight { get; private set; } = height;

    public bool FullScreen { get; private set; }

    public WindowSize WindowedSize { get; private set; } = new(width, height);

    /// <summary>The size full screen takes.</summary>
    public WindowSize MonitorSize { get; set; } = new(1920, 1080);

    public bool PacesFrames => false;

    /// <summary>The estimate unless a test measures with real fonts.</summary>
    public UI.TextMeasure MeasureText { get; set; } = UI.TextMetrics.Estimate;

    public bool CloseRequested { get; set; }

    public int TargetFrameRate { get; private set; }

    public bool VSync { get; private set; }

    public int FramesRendered { get; private set; }

    /// <summary>As a phone does: the screen takes the size asked for, full screen or not.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        (ScreenWidth, ScreenHeight, FullScreen) = (width, height, fullScreen);
        if (!fullScreen)
            WindowedSize = new WindowSize(width, height);
    }

    public void SetFullScreen(bool fullScreen)
    {
        FullScreen = fullScreen;
        (ScreenWidth, ScreenHeight) = fullScreen ? MonitorSize : WindowedSize;
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void SetVSync(bool enabled) => VSync = enabled;

    /// <summary>Holds a key from the next frame until <see cref="Release"/>.</summary>
    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    /// <summary>Presses and releases a key before the next frame: that frame sees it go down, never held.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    public void Type(string text) => _typed += text;

    public void MovePointer(Vector2 position) => _pointer = position;

    public void HoldPointer(PointerButton button = PointerButton.Left) => _buttons.Add(button);

    public void ReleasePointer(PointerButton button = PointerButton.Left) => _buttons.Remove(button);

    /// <summary>Presses and releases a pointer button before the next frame, where the pointer is.</summary>
    public void TapPointer(PointerButton button = PointerButton.Left) => _tappedButtons.Add(button);

    public void HoldGamepadButton(GamepadButton button) => _gamepad.Add(button);

    public void ReleaseGamepadButton(GamepadButton button) => _gamepad.Remove(button);

    /// <summary>Tilts the gamepad's left stick until moved again (y up).</summary>
    public void TiltGamepadStick(Vector2 stick) => _stick = stick;

    public void Scroll(Vector2 delta) => _scroll += delta;

    public void PollInput(InputState input)
    {
        foreach (var key in AllKeys)
            input.SetKey(key, _held.Contains(key));
        foreach (var key in _tapped)
            input.PressKey(key);
        foreach (var button in AllButtons)
            input.SetPointerButton(button, _buttons.Contains(button));
        foreach (var button in _tappedButtons)
            input.PressPointerButton(button);
        foreach (var button in AllGamepadButtons)
            input.SetGamepadButton(button, _gamepad.Contains(button));
        input.SetGamepadStick(_stick);
        input.SetPointerPosition(_pointer);
        input.AddTyped(_typed);
        input.AddScroll(_scroll);
        _tapped.Clear();
        _tappedButtons.Clear();
        _typed = string.Empty;
        _scroll = Vector2.Zero;
    }

    public void Render(Host host) => FramesRendered++;

    public bool SaveScreenshot(string path) => false;

    public NullAudioDevice Audio { get; } = new();

    IAudioDevice IBackend.Audio => Audio;

    public void Dispose() => Audio.Dispose();
}
