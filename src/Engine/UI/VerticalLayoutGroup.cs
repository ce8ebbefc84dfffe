namespace Zumbo.Engine.UI;

/// <summary>Children in a column, top down.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override Axis MainAxis => Axis.Vertical;
}
