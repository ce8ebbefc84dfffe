using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>Colours a drop-down option's label by whether the option it labels is chosen.</summary>
public sealed class UIDropdownText : Component
{
    public Color _normal = new(0.29f, 0.35f, 0.45f);
    public Color _selected = new(0.16f, 0.45f, 1f);

    protected override void Start()
    {
        if (Node.GetComponent<Label>() is not { } label)
            return;
        var toggle = Node.Parent?.GetComponentInParent<Toggle>();
        label.Color = toggle is { IsOn: true } ? _selected : _normal;
    }
}
