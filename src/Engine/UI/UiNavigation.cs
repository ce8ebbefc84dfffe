namespace Zumbo.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the UI. They act on the top window: the last drawn child of a canvas that takes
/// the pointer anywhere, so a pop-up or a blocker above the rest keeps the keys as it keeps the mouse. A window
/// that covers only part of the screen (a bar along its top) keeps the mouse only there, so the keys reach the
/// windows below it too, down to the first that covers the whole screen. The windows' targets are their controls
/// that a click reaches, in drawing order. Tab, Shift+Tab, the shoulder
/// buttons, and the arrows and d-pad (unless the window holds a stick they steer, or an input field has the
/// keyboard) move the focus; Enter or south clicks the focused target, else the window's default one (Enter
/// in an input field submits the field instead); Escape, east or start clicks its cancel one. A pointer press
/// drops the focus.
/// </summary>
public sealed class UiNavigation
{
    // The keys and buttons navigation acts on.
    private static readonly Key[] Keys = [Key.Tab, Key.Enter, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right];

    private static readonly GamepadButton[] GamepadButtons =
    [
        GamepadButton.South, GamepadButton.East, GamepadButton.Start, GamepadButton.LeftShoulder, GamepadButton.RightShoulder,
        GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight,
    ];

    private readonly UiWorld _world;
    private readonly List<Node> _windows = [];
    private readonly List<Node> _targets = [];

    // An input field that had the keyboard last frame: its Enter (submit) must not click the window's default
    // as well, whichever of the two ran first this frame.
    private IFocusable? _keyboardLastFrame;

    internal UiNavigation(UiWorld world) => _world = world;

    /// <summary>The target the keys moved to, or none (drawn with a focus ring).</summary>
    public Node? Focused { get; private set; }

    internal void Process(InputState input)
    {
        var typing = _world.Focused is not null || _keyboardLastFrame is not null;
        _keyboardLastFrame = _world.Focused;
        // The windows are walked only while there is a focus to keep or a key to act on.
        if (Focused is null && !AnyKey(input))
            return;
        TopWindows();
        _targets.Clear();
        for (var i = _windows.Count - 1; i >= 0; i--)
            CollectTargets(_windows[i], _targets);
        if (Focused is not null && (!_targets.Contains(Focused) || input.GetPointerDown(PointerButton.Left)))
            Focused = null;
        if (_windows.Count == 0)
            return;

        var step = Step(input, _windows.Exists(w => w.GetComponentInChildren<Joystick>() is not null), typing);
        if (step != 0 && _targets.Count > 0)
            Focused = Focused is null ? Role(r => r.Default) ?? _targets[step > 0 ? 0 : ^1] : Next(Focused, step);

        // Alt+Enter switches full screen rather than clicking.
        if ((input.GetKeyDown(Key.Enter) && !typing && !input.AltHeld) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            if ((Focused ?? Role(r => r.Default)) is { } submit)
                _world.Events.Click(submit);
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East) || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (Role(r => r.Cancel) is { } cancel)
                _world.Events.Click(cancel);
        }
    }

    private static bool AnyKey(InputState input)
    {
        foreach (var key in Keys)
        {
            if (input.GetKeyDown(key))
                return true;
        }
        foreach (var button in GamepadButtons)
        {
            if (input.GetGamepadButtonDown(button))
                return true;
        }
        return false;
    }

    private static int Step(InputState input, bool steering, bool typing)
    {
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var step = input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1) : 0;
        step += Pressed(input.GetGamepadButtonDown(GamepadButton.RightShoulder), input.GetGamepadButtonDown(GamepadButton.LeftShoulder));
        if (!typing && !steering)
        {
            step += Pressed(input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right), input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left));
            step += Pressed(input.GetGamepadButtonDown(GamepadButton.DPadDown) || input.GetGamepadButtonDown(GamepadButton.DPadRight),
                input.GetGamepadButtonDown(GamepadButton.DPadUp) || input.GetGamepadButtonDown(GamepadButton.DPadLeft));
        }
        return Math.Sign(step);
    }

    private static int Pressed(bool forward, bool back) => (forward ? 1 : 0) - (back ? 1 : 0);

    private Node Next(Node from, int step)
    {
        var index = _targets.IndexOf(from) + step;
        return _targets[(index % _targets.Count + _targets.Count) % _targets.Count];
    }

    // The top window's role first: the targets are in drawing order, so the last one found is the topmost.
    private Node? Role(Func<DialogRole, bool> wanted) =>
        _targets.FindLast(target => target.GetComponent<DialogRole>() is { Enabled: true } role && wanted(role));

    // The windows the keys act on, top first: down to the first that covers the screen.
    private void TopWindows()
    {
        _windows.Clear();
        var canvases = _world.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].IsActiveAndEnabled && TopWindows(canvases[i].Node, canvases[i].RootRect))
                return;
        }
    }

    // A canvas inside a canvas draws after its earlier siblings, so its windows are above theirs. True once a
    // window covers the screen.
    private bool TopWindows(Node canvas, Rect screen)
    {
        var children = canvas.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
                continue;
            if (child.GetComponent<Canvas>() is not null)
            {
                if (TopWindows(child, screen))
                    return true;
            }
            else if (TakesPointer(child))
            {
                _windows.Add(child);
                if (Covers(child, screen))
                    return true;
            }
        }
        return false;
    }

    private static bool TakesPointer(Node node)
    {
        if (!node.ActiveSelf || node.GetComponent<CanvasGroup>() is { Enabled: true, BlocksPointer: false })
            return false;
        if (node.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true })
            return true;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (TakesPointer(children[i]))
                return true;
        }
        return false;
    }

    // Something in the window takes the pointer all over the screen: a pop-up's dimmed layer, a blocker.
    private static bool Covers(Node node, Rect screen)
    {
        if (!node.ActiveSelf || node.GetComponent<CanvasGroup>() is { Enabled: true, BlocksPointer: false })
            return false;
        if (node.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } && node.GetComponent<UiRect>() is { } rect)
        {
            var box = rect.CanvasRect;
            if (box.X <= screen.X + 1f && box.Y <= screen.Y + 1f && box.XMax >= screen.XMax - 1f && box.YMax >= screen.YMax - 1f)
                return true;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Covers(children[i], screen))
                return true;
        }
        return false;
    }

    private static void CollectTargets(Node node, List<Node> targets)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.BlocksPointer || !group.Interactable || !group.Navigable))
            return;
        if (IsTarget(node))
            targets.Add(node);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            CollectTargets(children[i], targets);
    }

    private static bool IsTarget(Node node)
    {
        if (node.GetComponent<Graphic>() is not { Enabled: true, RaycastTarget: true })
            return false;
        if (node.GetComponent<Selectable>() is { } control && !control.IsInteractable)
            return false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerClickHandler && components[i].Enabled)
                return true;
        }
        return false;
    }
}
