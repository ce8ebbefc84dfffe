using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>A tab: a toggle whose listeners always hear the state it is set to.</summary>
public sealed class UITab : Component
{
    public Toggle? _toggle;

    protected override void Awake() => _toggle = Node.GetComponent<Toggle>();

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
