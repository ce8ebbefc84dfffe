using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// The base of every window: a plain object bound to one UI node, reached through <see cref="UIController"/>.
/// A window reaches its controls through the <see cref="UIControl"/> fields it declares.
/// </summary>
public abstract class UIWindow : UIController.IWindow
{
    public UiRect transform { get; set; } = null!;

    public Node gameObject { get; set; } = null!;

    public virtual Node? Instantiate() => null;

    public abstract void OnInitialize();

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnReflash()
    {
    }

    public virtual bool OnEscape() => false;

    /// <summary>A copy of the built-in template at <paramref name="path"/> under the canvas <paramref name="canvas"/>.</summary>
    protected static Node? FromTemplate(string path, string canvas)
    {
        if (TavelAssets.BuiltIn.Load<Template>(path) is not { } template)
        {
            DebugX.Error("Window template \"{0}\" is missing.", path);
            return null;
        }
        if (UIController.FindCanvas(canvas) is not { } parent)
        {
            DebugX.Error("The scene has no canvas \"{0}\" for \"{1}\".", canvas, path);
            return null;
        }
        return template.Instantiate(parent.Node);
    }

    protected Node? Find(UIControl control) => UIPath.Find(gameObject, control.Path);

    protected T? Get<T>(UIControl<T> control) where T : class => UIPath.Get<T>(gameObject, control.Path);

    protected void SetText(UIControl<Label> control, string text) => UIPath.SetText(gameObject, control.Path, text);

    protected void SetActive(UIControl control, bool active) => UIPath.SetActive(gameObject, control.Path, active);

    protected void Bind(UIControl control, Action action)
    {
        if (Find(control) is { } node)
            UIEvent.CallBack(node, action);
    }

    /// <summary>Makes <paramref name="control"/> the one Enter (default) or Escape (cancel) clicks.</summary>
    protected void KeyRole(UIControl control, bool isDefault, bool cancel = false)
    {
        if (Find(control) is not { } node)
            return;
        var role = node.GetComponent<DialogRole>() ?? node.AddComponent<DialogRole>();
        role.Default = isDefault;
        role.Cancel = cancel;
    }
}
