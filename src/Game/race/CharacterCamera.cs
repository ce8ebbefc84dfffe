using System.Collections;
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Keeps the followed node visible: whatever stands between the camera and it is faded to
/// 40% opacity, and gets its colour back once it is out of the way.
/// </summary>
public sealed class CharacterCamera : Component
{
    internal const float FadedAlpha = 0.4f;
    private static readonly WaitForSeconds Interval = new(0.1f);

    public Node? _target;

    /// <summary>The point kept in sight, from the target's origin (its head, for a racer).</summary>
    public Vector3 _targetOffset;

    public float ObstructionCheckRadius = 0.2f;
    public int ObstructionLayers = PhysicsLayers.AllMask;

    internal readonly RaycastHit[] _obstructions = new RaycastHit[10];

    // The faded renderers and the colours they had.
    private readonly Dictionary<MeshRenderer, Color> _faded = [];
    private readonly HashSet<MeshRenderer> _blocking = [];

    // Under the race camera the fading follows each of its placements instead, so no frame shows a stale view.
    protected override void Start()
    {
        if (GetComponent<GameCamera2>() is null)
            StartRoutine(Fading());
    }

    private IEnumerator Fading()
    {
        while (true)
        {
            Check();
            yield return Interval;
        }
    }

    /// <summary>Fades what blocks the view of the target now and restores what no longer does.</summary>
    public void Check()
    {
        _blocking.Clear();
        if (_target is not null)
        {
            var from = Node.Position;
            var toTarget = _target.Position + _targetOffset - from;
            var count = PhysicsWorld.Of(Host).SphereCast(from, ObstructionCheckRadius, toTarget, toTarget.Length(), _obstructions, ObstructionLayers);
            for (var i = 0; i < count; i++)
                Block(_obstructions[i].Node);
        }
        foreach (var (renderer, color) in _faded)
        {
            if (!_blocking.Contains(renderer))
            {
                if (!renderer.IsDestroyed)
                    renderer.Material.SetColor(Material.BaseColor, color);
                _faded.Remove(renderer);
            }
        }
        foreach (var renderer in _blocking)
        {
            if (_faded.ContainsKey(renderer))
                continue;
            var color = renderer.Material.GetColor(Material.BaseColor);
            _faded[renderer] = color;
            renderer.Material.SetColor(Material.BaseColor, color with { A = MathF.Min(color.A, FadedAlpha) });
        }
    }

    // A piece draws on its collider's node and, for a built piece, on the nodes below it.
    private void Block(Node node)
    {
        foreach (var renderer in node.GetComponentsInChildren<MeshRenderer>())
            _blocking.Add(renderer);
    }
}
