namespace Zumbo.Engine;

/// <summary>
/// Tweens any value through a setter: from a fixed start, or from what the getter reads when
/// the tween starts.
/// </summary>
internal sealed class ValueTween<T> : PropertyTween
{
    public Func<T>? Getter;
    public Action<T> Setter = null!;
    public Func<T, T, float, T> Lerp = null!;
    public T From = default!;
    public T To = default!;

    protected override void Begin()
    {
        if (Getter is not null)
            From = Getter();
    }

    protected override void Apply(float progress) => Setter(Lerp(From, To, progress));

    public override void Reset()
    {
        base.Reset();
        Getter = null;
        Setter = null!;
        Lerp = null!;
        From = default!;
        To = default!;
    }
}
