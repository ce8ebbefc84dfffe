using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Sorts the live renderers into <see cref="StaticBatch"/>es and the loose rest that is drawn one
/// by one. A renderer is merged when it is opaque, flat-sided (a box or a plane: round shapes keep
/// their distance-dependent detail) and nothing on its node or above it moves it (a non-static
/// rigid body, a kinematic platform, a path mover, an animator, a tween animation). One that moves,
/// changes colour, queue or shape anyway leaves its batch and stays loose for good.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Side of the square cells, in world units, that batches are culled by.</summary>
    public const float CellSize = 128f;

    // 24 vertices a box keeps a merged mesh under 16-bit indices.
    private const int MaxPiecesPerBatch = 1024;

    private readonly Dictionary<(int X, int Z, int Queue), List<StaticBatch>> _cells = [];
    private readonly List<StaticBatch> _batches = [];
    private readonly Dictionary<MeshRenderer, (StaticBatch Batch, PrimitiveShape Shape, Matrix4x4 Pose, Color Color)> _merged = [];
    private readonly HashSet<MeshRenderer> _pending = [];
    private readonly HashSet<MeshRenderer> _changing = [];
    private readonly List<MeshRenderer> _loose = [];
    private readonly List<MeshRenderer> _evicted = [];

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>The renderers to draw one by one, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>Brings the batches up to date with this frame's renderers; call once before drawing.</summary>
    public void Refresh()
    {
        foreach (var (renderer, (batch, shape, pose, color)) in _merged)
        {
            if (renderer.Shape != shape || renderer.Node.LocalToWorld != pose
                || renderer.Color != color || renderer.RenderQueue != batch.RenderQueue)
                _evicted.Add(renderer);
        }
        foreach (var renderer in _evicted)
        {
            Unmerge(renderer);
            _changing.Add(renderer);
            _loose.Add(renderer);
        }
        _evicted.Clear();
        _batches.RemoveAll(static batch => batch.Count == 0);

        foreach (var renderer in _pending)
        {
            if (CanMerge(renderer))
                Merge(renderer);
            else
                _loose.Add(renderer);
        }
        _pending.Clear();
    }

    internal void Add(MeshRenderer renderer) => _pending.Add(renderer);

    internal void Remove(MeshRenderer renderer)
    {
        if (!_pending.Remove(renderer) && !_loose.Remove(renderer))
            Unmerge(renderer);
        _changing.Remove(renderer);
    }

    private bool CanMerge(MeshRenderer renderer) =>
        !_changing.Contains(renderer)
        && renderer.Shape is PrimitiveShape.Box or PrimitiveShape.Plane
        && !renderer.Material.IsTransparent
        && !IsMoved(renderer.Node);

    private static bool IsMoved(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<RigidBody>() is { Kind: not RigidBodyKind.Static }
                || n.GetComponent<KinematicPlatform>() is not null
                || n.GetComponent<PathMover>() is not null
                || n.GetComponent<AnimationStateMachine>() is not null
                || n.GetComponent<TweenAnimation>() is not null)
                return true;
        }
        return false;
    }

    private void Merge(MeshRenderer renderer)
    {
        var position = renderer.Node.Position;
        var key = ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize), renderer.RenderQueue);
        if (!_cells.TryGetValue(key, out var cell))
            _cells[key] = cell = [];
        var batch = cell.Find(static b => b.Count < MaxPiecesPerBatch);
        if (batch is null)
        {
            batch = new StaticBatch(renderer.RenderQueue);
            cell.Add(batch);
        }
        if (batch.Count == 0)
            _batches.Add(batch);
        batch.Add(renderer);
        _merged[renderer] = (batch, renderer.Shape, renderer.Node.LocalToWorld, renderer.Color);
    }

    private void Unmerge(MeshRenderer renderer)
    {
        if (_merged.Remove(renderer, out var entry))
            entry.Batch.Remove(renderer);
    }
}
