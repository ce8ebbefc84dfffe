using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// What switches and buttons share: the machines below a root they operate, the look of the
/// pad, and a count of the racers standing on it, so only the first to arrive acts.
/// </summary>
public abstract class MachinePad : Part
{
    public Node? _machineRoot;

    /// <summary>The pad's colour while on.</summary>
    public Color _onMaterial = new(0.3f, 0.9f, 0.35f);

    /// <summary>The pad's colour while off.</summary>
    public Color _offMaterial = new(0.85f, 0.2f, 0.2f);

    internal AnimationStateMachine? _animator;

    internal MeshRenderer? _meshRanderer;

    internal int _operate;

    internal IMachine[] _machines = [];

    protected override void Awake()
    {
        var first = Node.Children.Count > 0 ? Node.Children[0] : null;
        _animator = first?.GetComponent<AnimationStateMachine>();
        _meshRanderer = first is { Children.Count: > 0 } ? first.Children[0].GetComponent<MeshRenderer>() : null;
        _machines = _machineRoot?.GetComponentsInChildren<IMachine>(includeInactive: true).ToArray() ?? [];
    }

    /// <summary>Counts a racer on; true for the first one.</summary>
    protected bool Arrive()
    {
        _operate += 1;
        if (_operate != 1)
            return false;
        if (_animator?.Graph is not null)
            _animator.Play("push");
        return true;
    }

    /// <summary>Counts a racer off; a count that went below zero is reported and reset.</summary>
    protected void Leave()
    {
        _operate -= 1;
        if (_operate < 0)
        {
            DebugX.Log("trigger check {0}", _operate);
            _operate = 0;
        }
    }

    protected void Show(bool on)
    {
        if (_meshRanderer is not null)
            _meshRanderer.Color = on ? _onMaterial : _offMaterial;
    }
}
