namespace Zumbo.Engine;

/// <summary>
/// Handle to a running tween. Tweens are pooled: once a tween has finished or been killed its
/// handle goes dead, and every call on a dead handle does nothing. The default handle is dead.
/// </summary>
public readonly struct Tween : ITweenHandle
{
    internal readonly TweenBody? Body;
    internal readonly int Version;

    internal Tween(TweenBody body)
    {
        Body = body;
        Version = body.Version;
    }

    internal bool IsCurrent => Body is not null && Body.Version == Version;

    TweenBody? ITweenHandle.Live => IsCurrent && !Body!.Killed ? Body : null;
}
