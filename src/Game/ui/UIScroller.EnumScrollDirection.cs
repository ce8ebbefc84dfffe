/*
 * Selects the axis a scroller lays out, measures and drags along.
 */
namespace Zumbo;

public sealed partial class UIScroller
{
    public enum EnumScrollDirection
    {
        Vertical = 0,
        Horizontal = 1,
    }
}
