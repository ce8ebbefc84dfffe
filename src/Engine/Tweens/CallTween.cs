namespace Zumbo.Engine;

/// <summary>A delayed call, or a callback placed in a sequence: it only calls when it reaches its end.</summary>
internal sealed class CallTween : PropertyTween
{
    public Action? Callback;

    protected override void Apply(float progress)
    {
    }

    protected override void OnFinished() => Callback?.Invoke();

    public override void Reset()
    {
        base.Reset();
        Callback = null;
    }
}
