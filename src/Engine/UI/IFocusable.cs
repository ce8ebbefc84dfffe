namespace Zumbo.Engine.UI;

/// <summary>An element that takes the keyboard when clicked (input fields).</summary>
public interface IFocusable
{
    void OnFocus();

    void OnBlur();
}
