using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>A content-size fitter that also runs an action after each change of its rectangle's size.</summary>
public sealed class UIContentSizeFitter : ContentSizeFitter
{
    public Action? _onSizeChanged;

    public void SetOnRectTransformDimensionsChange(Action action) => _onSizeChanged = action;

    public override void OnRectSizeChanged()
    {
        base.OnRectSizeChanged();
        _onSizeChanged?.Invoke();
    }
}
