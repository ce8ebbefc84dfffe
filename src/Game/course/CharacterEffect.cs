/*
 * Fade sweeps the split value on the renderers' materials from -1 to 3 to show the model, or from
 * 3 to -1 to hide it, and keeps the outline nodes inactive until the same duration has passed.
 */
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Dissolves a character model in or out through its renderers' "_SplitValue".</summary>
public sealed class CharacterEffect : Component
{
    private const string SplitValue = "_SplitValue";

    public MeshRenderer[] _renderer = [];

    /// <summary>Outline objects, hidden while the model dissolves.</summary>
    public Node[] _outline = [];

    public float _duration = 1f;

    public void Fade(bool show, float duration)
    {
        var from = show ? -1f : 3f;
        var to = show ? 3f : -1f;
        // Applied at once, so the model does not keep its previous split value until the tween's
        // first step.
        SetSplit(from);
        Host.Tweens.Value(from, to, duration, SetSplit).SetTarget(Node);
        SetOutlines(false);
        Host.Tweens.DelayedCall(duration, () => SetOutlines(true)).SetTarget(Node);
    }

    private void SetSplit(float value)
    {
        foreach (var renderer in _renderer)
            renderer.Material.SetFloat(SplitValue, value);
    }

    private void SetOutlines(bool shown)
    {
        foreach (var outline in _outline)
            outline.SetActive(shown);
    }
}
