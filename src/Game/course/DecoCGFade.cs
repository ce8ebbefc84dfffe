using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>A UI decoration that shows fully each time it is enabled, then fades away.</summary>
public sealed class DecoCGFade : Component
{
    public CanvasGroup? _cg;

    protected override void OnEnable()
    {
        _cg ??= GetComponent<CanvasGroup>();
        if (_cg is not { } group)
            return;
        group.Alpha = 1f;
        // Keyed by this object, so enabling it again starts the fade over.
        Host.Tweens.KillById(this);
        Host.Tweens.DelayedCall(1f, () =>
            Host.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 1f).SetId(this).SetTarget(Node))
            .SetId(this).SetTarget(Node);
    }
}
