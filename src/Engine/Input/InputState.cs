using System.Numerics;
using System.Text;

namespace Zumbo.Engine;

/// <summary>
/// One frame of input. The backend writes the held state each frame, and the presses it saw
/// since the previous frame: a key pressed and released between two frames is not held, yet
/// still goes down (and up) in the next one. Otherwise presses and releases are the changes
/// of the held state since the previous frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PointerButton>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly Presses _keys = new(KeyCount);
    private readonly Presses _buttons = new(ButtonCount);
    private readonly Presses _gamepad = new(GamepadButtonCount);
    private readonly StringBuilder _typed = new();

    public bool GetKey(Key key) => _keys.Held((int)key);

    public bool GetKeyDown(Key key) => _keys.Down((int)key);

    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    /// <summary>An Alt key is held, or was at some moment since the last frame (a chord typed faster than a frame).</summary>
    public bool AltHeld => Touched(Key.LeftAlt) || Touched(Key.RightAlt);

    private bool Touched(Key key) => GetKey(key) || GetKeyDown(key) || GetKeyUp(key);

    /// <summary>F11 or Alt+Enter went down: the desktop's keys for switching full screen.</summary>
    public bool FullScreenKeyDown => GetKeyDown(Key.F11) || (AltHeld && GetKeyDown(Key.Enter));

    /// <summary>Characters typed this frame, in order (Unicode, for text entry).</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public bool GetPointer(PointerButton button) => _buttons.Held((int)button);

    public bool GetPointerDown(PointerButton button) => _buttons.Down((int)button);

    public bool GetPointerUp(PointerButton button) => _buttons.Up((int)button);

    /// <summary>Held on any connected gamepad.</summary>
    public bool GetGamepadButton(GamepadButton button) => _gamepad.Held((int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => _gamepad.Down((int)button);

    public bool GetGamepadButtonUp(GamepadButton button) => _gamepad.Up((int)button);

    /// <summary>The left stick in [−1, 1] per axis, y up; zero without a gamepad.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>The kind of device of the latest press (a key, a pointer button, a gamepad button or a tilted stick); the keyboard until then.</summary>
    public InputDevice LastDevice { get; private set; }

    // A stick resting a little off centre is not a player reaching for the gamepad.
    private const float StickTilt = 0.5f;
    private bool _stickTilted;

    // ---- written by the backend ----

    internal void BeginFrame()
    {
        _keys.BeginFrame();
        _buttons.BeginFrame();
        _gamepad.BeginFrame();
        _typed.Clear();
        ScrollDelta = Vector2.Zero;
        GamepadStick = Vector2.Zero;
    }

    internal void EndPoll()
    {
        TypedText = _typed.ToString();
        if (_keys.AnyDown())
            LastDevice = InputDevice.Keyboard;
        var tilted = GamepadStick.Length() > StickTilt;
        if (_gamepad.AnyDown() || (tilted && !_stickTilted))
            LastDevice = InputDevice.Gamepad;
        _stickTilted = tilted;
        if (_buttons.AnyDown())
            LastDevice = InputDevice.Pointer;
    }

    public void SetKey(Key key, bool held) => _keys.Set((int)key, held);

    /// <summary>The key went down since the previous frame, whether or not it is still held.</summary>
    public void PressKey(Key key) => _keys.Press((int)key);

    public void AddTyped(char c) => _typed.Append(c);

    public void AddTyped(string text) => _typed.Append(text);

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetPointerButton(PointerButton button, bool held) => _buttons.Set((int)button, held);

    /// <summary>The button went down since the previous frame, whether or not it is still held.</summary>
    public void PressPointerButton(PointerButton button) => _buttons.Press((int)button);

    public void AddScroll(Vector2 delta) => ScrollDelta += delta;

    public void SetGamepadButton(GamepadButton button, bool held) => _gamepad.Set((int)button, held);

    public void SetGamepadStick(Vector2 stick) => GamepadStick = stick;

    /// <summary>Held state of a set of buttons this frame and last, and the presses seen in between.</summary>
    private sealed class Presses(int count)
    {
        private readonly bool[] _held = new bool[count];
        private readonly bool[] _wasHeld = new bool[count];
        private readonly bool[] _pressed = new bool[count];

        public bool Held(int i) => _held[i];

        public bool Down(int i) => _pressed[i] || (_held[i] && !_wasHeld[i]);

        public bool AnyDown()
        {
            for (var i = 0; i < _held.Length; i++)
            {
                if (Down(i))
                    return true;
            }
            return false;
        }

        // A press that was let go before the frame went up as well.
        public bool Up(int i) => !_held[i] && (_wasHeld[i] || _pressed[i]);

        public void Set(int i, bool held) => _held[i] = held;

        public void Press(int i) => _pressed[i] = true;

        public void BeginFrame()
        {
            Array.Copy(_held, _wasHeld, _held.Length);
            Array.Clear(_pressed);
        }
    }
}
