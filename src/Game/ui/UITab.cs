using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>A tab: a toggle whose listeners always hear the state it is set to, and that plays its highlight on its animator.</summary>
public sealed class UITab : Component
{
    public const string Selected = "Selected";
    public const string Normal = "Normal";

    public Toggle? _toggle;
    public AnimationStateMachine? _animator;

    protected override void Awake()
    {
        _toggle = Node.GetComponent<Toggle>();
        _animator = Node.GetComponent<AnimationStateMachine>();
        if (_toggle is not null)
            _toggle.ValueChanged += on => _animator?.SetTrigger(on ? Selected : Normal);
    }

    /// <summary>Sets the toggle; when it already has that state it is flipped first, so listeners hear it.</summary>
    public void SetOn(bool active)
    {
        if (_toggle is null)
            return;
        if (_toggle.IsOn == active)
            _toggle.IsOn = !active;
        _toggle.IsOn = active;
    }
}
