using System.Numerics;

namespace Zumbo.Engine.UI;

public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One touch in window pixels; on the desktop the left mouse button is the touch.</summary>
public readonly record struct TouchPoint(TouchPhase Phase, Vector2 Position, Vector2 Delta)
{
    public bool IsTouching => Phase is not TouchPhase.None;
}
