/*
 * Holds an on/off state, shows it through a check mark and keeps a toggle group informed. Clicks
 * and the IsOn setter both end in Set, which stores the state, updates the mark, has the group
 * turn the others off and raises ValueChanged last.
 */
namespace Zumbo.Engine.UI;

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (a check mark or highlight).</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // The old group is left before the new one is joined, so the toggle is not listed in
            // both.
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable)
            return;
        // When the group does not allow switching off, a click on the active toggle does nothing.
        // Code can still turn it off through IsOn.
        if (_isOn && _group is { AllowSwitchOff: false })
            return;
        IsOn = !_isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        _group?.Register(this);
        // Set does nothing for an unchanged state, so the mark is matched to the starting state
        // here.
        ShowCheckmark();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowCheckmark();
        if (value)
            _group?.TurnOthersOff(this);
        if (notify)
            ValueChanged?.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
            Checkmark.Enabled = _isOn;
    }
}
