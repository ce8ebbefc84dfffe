using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>A pop-up with the "X" of <c>UI/Close</c> in its frame's corner ("bg/close") and an "ok" at its foot ("bg/ok").</summary>
public abstract class UIClosablePopup<TSelf> : UIPopup<TSelf> where TSelf : UIClosablePopup<TSelf>
{
    protected static readonly UIControl<Button> Close = new("bg/close");
    protected static readonly UIControl<Button> Ok = new("bg/ok");
}
