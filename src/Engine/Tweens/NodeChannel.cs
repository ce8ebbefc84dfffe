namespace Zumbo.Engine;

/// <summary>The node transform value a vector tween drives.</summary>
internal enum NodeChannel
{
    Position,
    LocalPosition,
    LocalScale,
}
