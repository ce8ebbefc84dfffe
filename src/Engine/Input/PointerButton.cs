/*
 * Pointer buttons, whose values index InputState's arrays and so must run from zero without gaps.
 */
namespace Zumbo.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
