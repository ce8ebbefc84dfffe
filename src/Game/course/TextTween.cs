using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>Types its end text into a label, one character after another, once it starts.</summary>
public sealed class TextTween : Component
{
    /// <summary>The label typed into; the one on this node when not set.</summary>
    public Label? _target;

    public string _endValue = string.Empty;

    public float _duration = 1f;

    public float _delay;

    protected override void Start()
    {
        var label = _target ??= GetComponent<Label>();
        if (label is null)
            return;
        var text = _endValue;
        label.Text = string.Empty;
        Host.Tweens.Value(0f, text.Length, _duration, typed => label.Text = text[..(int)typed])
            .SetEase(Ease.Linear)
            .SetDelay(_delay)
            .SetTarget(Node);
    }
}
