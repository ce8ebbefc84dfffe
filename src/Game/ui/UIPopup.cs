using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// The base of the pop-ups: a dimmed layer "dimd" over what lies below and the panel "bg" (the
/// pop-up frame of <c>UI/PopupFrame</c>) that grows into place each time the window shows.
/// A window that overrides <see cref="OnEnable"/> calls this one.
/// </summary>
public abstract class UIPopup<TSelf> : UIWindow where TSelf : UIPopup<TSelf>
{
    protected static readonly UIControl<Button> Dim = new("dimd");
    protected static readonly UIControl<Node> Panel = new("bg");

    public override void OnEnable() => PopIn(Panel);

    /// <summary>Hides the pop-up, as a tap on the dimmed layer or a plain close does.</summary>
    protected static void Hide() => UIController.Hide<TSelf>();

    /// <summary>Each of <paramref name="controls"/> hides the pop-up when clicked.</summary>
    protected void HideOn(params ReadOnlySpan<UIControl> controls)
    {
        foreach (var control in controls)
            Bind(control, Hide);
    }

    /// <summary>Grows the panel into place, the way every pop-up opens.</summary>
    private void PopIn(UIControl control)
    {
        if (Find(control) is not { } panel)
            return;
        panel.KillTweens();
        panel.LocalScale = new System.Numerics.Vector3(0.9f);
        panel.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetRealTime();
    }
}
