namespace Zumbo.Engine;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another, taken
/// when every condition holds and, with an exit time, once the normalised time has reached it.
/// A transition from any state does not re-enter the state it leads to unless
/// <see cref="CanReenter"/> is set.
/// </summary>
public sealed record AnimationTransition(
    string? From,
    string To,
    IReadOnlyList<AnimationCondition> Conditions,
    float? ExitTime = null,
    bool CanReenter = false);
