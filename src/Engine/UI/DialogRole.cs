namespace Zumbo.Engine.UI;

/// <summary>
/// Marks a control as what the keys act on in its window: the default one is clicked by Enter (or a gamepad's
/// south button) while no control has the navigation focus, the cancel one by Escape (or the east button or
/// start). One control may be both, as the only button of a notice is.
/// </summary>
public sealed class DialogRole : Component
{
    public bool Default { get; set; }

    public bool Cancel { get; set; }
}
