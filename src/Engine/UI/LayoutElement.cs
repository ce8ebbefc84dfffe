/*
 * Holds size overrides for one child, which LayoutSizes reads by axis while the component is
 * enabled. A negative minimum falls back to the child's layout group, or 0 without one; a negative
 * flexible size counts as 0.
 */
namespace Zumbo.Engine.UI;

/// <summary>Overrides the sizes a layout group reads from a child; a negative value leaves that size alone.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public float Min(Axis axis) => axis == Axis.Horizontal ? MinWidth : MinHeight;

    /// <summary>
    /// LayoutSizes takes the larger of this and the minimum, so -1 with a minimum of 40 gives 40.
    /// </summary>
    public float Preferred(Axis axis) => axis == Axis.Horizontal ? PreferredWidth : PreferredHeight;

    public float Flexible(Axis axis) => axis == Axis.Horizontal ? FlexibleWidth : FlexibleHeight;

    public void SetMin(Axis axis, float size)
    {
        if (axis == Axis.Horizontal)
            MinWidth = size;
        else
            MinHeight = size;
    }
}
