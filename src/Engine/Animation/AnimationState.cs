namespace Zumbo.Engine;

/// <summary>
/// A named state of an animation graph: the backend shows the clip of that name. The length
/// (seconds of the clip at speed 1) turns time in the state into a normalised time.
/// </summary>
public sealed record AnimationState(string Name, float Length = 1f, bool Loop = true, float Speed = 1f);
