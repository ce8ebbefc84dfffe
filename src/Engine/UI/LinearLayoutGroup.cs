/*
 * Measures and places a node's children one after another along the axis that a subclass picks
 * through MainAxis. Min and Preferred both go through Total, which adds the children up along that
 * axis and takes the largest across it. Arrange then works from the rectangle it is given: one
 * pass adds up what the children need, a second hands out spare room and places them in child
 * order. Both sides skip ignored children and count spacing only between the rest, so measuring
 * and placing must keep the same rules.
 */
namespace Zumbo.Engine.UI;

/// <summary>Children in one row or column, with spacing; sizes from the children's layout sizes.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>The group sets its children's widths (else each keeps its own).</summary>
    public bool ControlChildWidth { get; set; } = true;

    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Children share the spare width (along the row) or take the whole width (across a column).</summary>
    public bool ForceExpandWidth { get; set; }

    public bool ForceExpandHeight { get; set; }

    protected abstract Axis MainAxis { get; }

    public override float Min(Axis axis) => Total(axis, preferred: false);

    public override float Preferred(Axis axis) => Total(axis, preferred: true);

    public override void Arrange(Rect rect)
    {
        var main = MainAxis;
        var cross = main == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;
        var innerMain = Along(main, rect.Width, rect.Height) - PaddingOn(main);
        var innerCross = Along(cross, rect.Width, rect.Height) - PaddingOn(cross);
        var children = Node.Children;

        var count = 0;
        var used = 0f;
        var flexibleTotal = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutSizes.Ignored(children[i]))
                continue;
            count++;
            used += MainSize(children[i], main);
            flexibleTotal += LayoutSizes.Flexible(children[i], main);
        }
        if (count == 0)
            return;
        used += Spacing * (count - 1);
        // With 300 inside, two children of 100 and spacing 10, used is 210 and spare is 90. When
        // the children need more than there is, spare is 0 and they run past the end at their own
        // sizes.
        var spare = MathF.Max(0f, innerMain - used);
        var expand = Controls(main) && (flexibleTotal > 0f || ExpandsOn(main));
        // Flexible weights take precedence over an even split: 90 spare over weights 1 and 2 gives
        // 30 per unit, so 30 and 60. Without weights, two children get 45 each.
        var share = !expand ? 0f : flexibleTotal > 0f ? spare / flexibleTotal : spare / count;
        var alignment = ChildAlignment.Fraction();
        // Once the children absorb the spare room there is nothing left to align, so the row
        // starts at the leading padding.
        var position = Lead(main) + (expand ? 0f : spare * Along(main, alignment.X, alignment.Y));

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (LayoutSizes.Ignored(child))
                continue;
            var size = MainSize(child, main);
            if (expand)
                size += flexibleTotal > 0f ? share * LayoutSizes.Flexible(child, main) : share;
            var crossSize = CrossSize(child, cross, innerCross);
            var crossPosition = Lead(cross) + (innerCross - crossSize) * Along(cross, alignment.X, alignment.Y);
            if (main == Axis.Vertical)
                Place(child, crossPosition, position, crossSize, size);
            else
                Place(child, position, crossPosition, size, crossSize);
            position += size + Spacing;
        }
    }

    private float Total(Axis axis, bool preferred)
    {
        var children = Node.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutSizes.Ignored(children[i]))
                continue;
            var size = preferred ? LayoutSizes.Preferred(children[i], axis) : LayoutSizes.Min(children[i], axis);
            // Only the main axis adds up; across it the group is as large as its largest child.
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
            count++;
        }
        if (axis == MainAxis && count > 1)
            total += Spacing * (count - 1);
        return total + PaddingOn(axis);
    }

    private float MainSize(Node child, Axis main) =>
        Controls(main) ? LayoutSizes.Preferred(child, main) : Current(child, main);

    private float CrossSize(Node child, Axis cross, float inner)
    {
        if (!Controls(cross))
            return Current(child, cross);
        // An expanding or flexible child fills the inner size but does not go below its minimum,
        // so it can stick out of a narrow group.
        if (ExpandsOn(cross) || LayoutSizes.Flexible(child, cross) > 0f)
            return MathF.Max(inner, LayoutSizes.Min(child, cross));
        // Math.Clamp throws when its lower bound is above the upper one, so a child's preferred
        // size must not be below its minimum.
        return Math.Clamp(inner, LayoutSizes.Min(child, cross), LayoutSizes.Preferred(child, cross));
    }

    private static float Current(Node child, Axis axis)
    {
        var rect = child.Rect();
        return axis == Axis.Horizontal ? rect.SizeDelta.X : rect.SizeDelta.Y;
    }

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlChildWidth : ControlChildHeight;

    private bool ExpandsOn(Axis axis) => axis == Axis.Horizontal ? ForceExpandWidth : ForceExpandHeight;

    private float Lead(Axis axis) => axis == Axis.Horizontal ? Padding.X : Padding.Z;

    private static float Along(Axis axis, float horizontal, float vertical) => axis == Axis.Horizontal ? horizontal : vertical;
}
