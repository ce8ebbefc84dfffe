/*
 * Routes input on one node to whatever action a window last bound there. A window calls a static
 * CallBack method, which finds or adds the node's UIEvent and stores the action in a slot. Awake
 * subscribes to the button, toggle and drop-down found on that node, and OnDestroy drops those
 * subscriptions. When input arrives, the matching slot is invoked if it is filled, so an unbound
 * event does nothing. Each slot holds its own action, so binding one leaves the others as they
 * were.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// The input adaptor through which windows bind their controls: it relays the pointer
/// events of its node and the click, toggle and drop-down changes of the controls on it.
/// Binding replaces what a slot held, so recycled cells can be bound again each time.
/// </summary>
public sealed class UIEvent : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler
{
    /// <summary>
    /// Looked up once in Awake, on this node only, and null when the node has no such control.
    /// Which of the three are set also decides whether OnPointerClick acts.
    /// </summary>
    private Button? _button;
    private Toggle? _toggle;
    private Dropdown? _dropdown;

    /// <summary>Fired by every pointer-down on any control, before the control's own handling (the click sound).</summary>
    public static Action? OnClick
    {
        // Kept in the game context's window registry, so all nodes share one slot. UIController
        // empties its windows when scenes change but leaves this slot alone.
        get => GameContext.Current.Windows._onClick;
        set => GameContext.Current.Windows._onClick = value;
    }

    public Action? _onPointerDown;
    public Action? _onPointerUp;
    public Action? _onPointerEnter;
    public Action? _onPointerExit;
    public Action? _onTouch;
    public Action<int>? _onTouchNo;
    /// <summary>
    /// Handed to _onTouchNo at the moment of the click; 0 until a numbered CallBack sets it.
    /// </summary>
    public int _no;
    public Action<bool>? _onToggle;
    public Action<int>? _onDropdown;

    // ---- binding ----

    public static UIEvent GetUIEvent(Node element) => element.GetComponent<UIEvent>() ?? element.AddComponent<UIEvent>();

    public static void CallBack(Node element, Action action) => GetUIEvent(element)._onTouch = action;

    public static void CallBack(Node element, int no, Action<int> action)
    {
        // Action and number are stored together, so a recycled cell reports its new number:
        // rebound from 2 to 7, its next click calls action(7).
        var uiEvent = GetUIEvent(element);
        uiEvent._onTouchNo = action;
        uiEvent._no = no;
    }

    public static void CallBack(Node element, Action<bool> action) => GetUIEvent(element)._onToggle = action;

    /// <summary>
    /// The delegate type picks the slot: without a number, an Action&lt;int&gt; receives the
    /// drop-down's index, not a click number.
    /// </summary>
    public static void CallBack(Node element, Action<int> action) => GetUIEvent(element)._onDropdown = action;

    public static void CallBackPointerDown(Node element, Action action) => GetUIEvent(element)._onPointerDown = action;

    public static void CallBackPointerUp(Node element, Action action) => GetUIEvent(element)._onPointerUp = action;

    public static void CallBackPointerEnter(Node element, Action action) => GetUIEvent(element)._onPointerEnter = action;

    public static void CallBackPointerExit(Node element, Action action) => GetUIEvent(element)._onPointerExit = action;

    // The same, given a UI rectangle (a window's transform) instead of its node.

    public static UIEvent GetUIEvent(UiRect element) => GetUIEvent(element.Node);

    public static void CallBack(UiRect element, Action action) => CallBack(element.Node, action);

    public static void CallBack(UiRect element, int no, Action<int> action) => CallBack(element.Node, no, action);

    public static void CallBack(UiRect element, Action<bool> action) => CallBack(element.Node, action);

    public static void CallBack(UiRect element, Action<int> action) => CallBack(element.Node, action);

    public static void CallBackPointerDown(UiRect element, Action action) => CallBackPointerDown(element.Node, action);

    public static void CallBackPointerUp(UiRect element, Action action) => CallBackPointerUp(element.Node, action);

    public static void CallBackPointerEnter(UiRect element, Action action) => CallBackPointerEnter(element.Node, action);

    public static void CallBackPointerExit(UiRect element, Action action) => CallBackPointerExit(element.Node, action);

    // ---- events ----

    protected override void Awake()
    {
        _button = Node.GetComponent<Button>();
        _toggle = Node.GetComponent<Toggle>();
        _dropdown = Node.GetComponent<Dropdown>();
        if (_button is not null)
            _button.Clicked += Click;
        if (_toggle is not null)
            _toggle.ValueChanged += Toggled;
        if (_dropdown is not null)
            _dropdown.ValueChanged += DropdownChanged;
    }

    protected override void OnDestroy()
    {
        // Uses the references cached in Awake, so the handlers leave the same controls they were
        // added to.
        if (_button is not null)
            _button.Clicked -= Click;
        if (_toggle is not null)
            _toggle.ValueChanged -= Toggled;
        if (_dropdown is not null)
            _dropdown.ValueChanged -= DropdownChanged;
    }

    public void OnPointerDown(PointerEventData e)
    {
        OnClick?.Invoke();
        _onPointerDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData e) => _onPointerUp?.Invoke();

    public void OnPointerEnter(PointerEventData e) => _onPointerEnter?.Invoke();

    public void OnPointerExit(PointerEventData e) => _onPointerExit?.Invoke();

    // A node without a control of its own is clicked directly (a plain cell image).
    public void OnPointerClick(PointerEventData e)
    {
        // A button already reaches Click through Clicked, so without this test one press would run
        // the bound actions twice.
        if (_button is null && _toggle is null && _dropdown is null)
            Click();
    }

    private void Click()
    {
        // Plain and numbered actions both run, plain first, when both are bound.
        _onTouch?.Invoke();
        _onTouchNo?.Invoke(_no);
    }

    private void Toggled(bool value)
    {
        // The plain touch action runs only when the toggle turns on, while _onToggle hears both
        // changes. In a group of tabs, the tab being switched off therefore does not run its touch
        // action.
        if (value)
            _onTouch?.Invoke();
        _onToggle?.Invoke(value);
    }

    private void DropdownChanged(int index) => _onDropdown?.Invoke(index);
}
