namespace Zumbo.Engine.UI;

/// <summary>A control that reports clicks while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable)
            Clicked?.Invoke();
    }
}
