using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Moves or scales a node, on all three axes or on one. A one-axis tween rewrites only its
/// axis each step, so tweens on different axes of the same node combine.
/// </summary>
internal sealed class NodeVectorTween : PropertyTween
{
    public Node Node = null!;
    public NodeChannel Channel;

    /// <summary>0, 1 or 2 for one axis; -1 for all three.</summary>
    public int Axis = -1;

    public Vector3 To;
    private Vector3 _from;

    protected override void Begin() => _from = Read();

    protected override void Apply(float progress)
    {
        var value = Vector3.Lerp(_from, To, progress);
        if (Axis >= 0)
        {
            var current = Read();
            current[Axis] = value[Axis];
            value = current;
        }
        switch (Channel)
        {
            case NodeChannel.Position:
                Node.Position = value;
                break;
            case NodeChannel.LocalPosition:
                Node.LocalPosition = value;
                break;
            default:
                Node.LocalScale = value;
                break;
        }
    }

    private Vector3 Read() => Channel switch
    {
        NodeChannel.Position => Node.Position,
        NodeChannel.LocalPosition => Node.LocalPosition,
        _ => Node.LocalScale,
    };

    public override void Reset()
    {
        base.Reset();
        Node = null!;
        Axis = -1;
    }
}
