using System.Numerics;
using System.Text;

namespace Zumbo.Engine;

/// <summary>
/// One frame of input. The backend writes the held state each frame; presses and releases
/// are the changes since the previous frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PointerButton>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _wasButtons = new bool[ButtonCount];
    private readonly StringBuilder _typed = new();

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Characters typed this frame, in order (Unicode, for text entry).</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public bool GetPointer(PointerButton button) => _buttons[(int)button];

    public bool GetPointerDown(PointerButton button) => _buttons[(int)button] && !_wasButtons[(int)button];

    public bool GetPointerUp(PointerButton button) => !_buttons[(int)button] && _wasButtons[(int)button];

    // ---- written by the backend ----

    internal void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        Array.Copy(_buttons, _wasButtons, _buttons.Length);
        _typed.Clear();
        ScrollDelta = Vector2.Zero;
    }

    internal void EndPoll() => TypedText = _typed.ToString();

    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    public void AddTyped(char c) => _typed.Append(c);

    public void AddTyped(string text) => _typed.Append(text);

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetPointerButton(PointerButton button, bool held) => _buttons[(int)button] = held;

    public void AddScroll(Vector2 delta) => ScrollDelta += delta;
}
