using Zumbo.Engine;

namespace Zumbo;

/// <summary>A course's tutorial line: the text tween below it types the line in the display language.</summary>
public sealed class Tutorial : Component
{
    protected override void Awake()
    {
        if (GetComponentInChildren<TextTween>(includeInactive: true) is { } tween)
            tween._endValue = GameData.Text.ToLan(tween._endValue);
    }
}
