/*
 * Answers spatial questions about this world's colliders by asking Jitter's dynamic tree for
 * candidates and then testing each candidate shape exactly. Raycast is RaycastAll cut to its first
 * hit, SphereCast does its own sweep, and both overlap methods go through Overlap. They share the
 * _candidates list, so a query must not begin while another is looping over it. Without a Jitter
 * world they find nothing. Results are sorted, so the order in which the tree returns shapes does
 * not show.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zumbo.Engine;

// Ray, sphere and overlap queries. Each takes a layer mask; triggers are left out unless asked for.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list for Raycast and SphereCast; its contents last only until the next of either.
    /// </summary>
    private readonly List<RaycastHit> _castHits = [];

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = PhysicsLayers.AllMask, bool hitTriggers = false)
    {
        var count = RaycastAll(origin, direction, maxDistance, _castHits, layerMask, hitTriggers);
        hit = count > 0 ? _castHits[0] : default;
        return count > 0;
    }

    /// <summary>Every hit of a ray within <paramref name="maxDistance"/>, nearest first, into <paramref name="hits"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> hits,
        int layerMask = PhysicsLayers.AllMask, bool hitTriggers = false)
    {
        // Cleared before the early return, so a failed query leaves no old hits in the caller's
        // list.
        hits.Clear();
        // A direction shorter than about 1e-6 cannot be normalised to anything meaningful, so it
        // counts as no hit.
        if (_jitter is null || direction.LengthSquared() < 1e-12f)
            return 0;
        JVector from = origin;
        // With unit length, lambda is a distance: direction (0, 0, 2) becomes (0, 0, 1), and a hit
        // 3 units away has lambda 3, not 1.5.
        JVector dir = Vector3.Normalize(direction);
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, from, dir);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider || !PassesMask(collider, layerMask, hitTriggers))
                continue;
            // The tree query knows nothing of maxDistance, so the limit is applied here. Hits are
            // per shape: a mesh collider has one shape per triangle and can appear more than once.
            if (shape.RayCast(from, dir, out var normal, out var lambda) && lambda <= maxDistance)
                hits.Add(new RaycastHit(collider, from + dir * lambda, normal, lambda));
        }
        hits.Sort(CompareHits);
        return hits.Count;
    }

    /// <summary>
    /// Sweeps a sphere and writes the nearest hits, at most as many as <paramref name="hits"/>
    /// holds, nearest first. Returns how many were written.
    /// </summary>
    public int SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, Span<RaycastHit> hits,
        int layerMask = PhysicsLayers.AllMask, bool hitTriggers = false)
    {
        _castHits.Clear();
        if (_jitter is null || direction.LengthSquared() < 1e-12f || hits.Length == 0)
            return 0;
        var dir = Vector3.Normalize(direction);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var end = origin + dir * maxDistance;
        // Bounds the whole swept path. From the origin along +X with radius 1 and maxDistance 10,
        // the box runs from (-1, -1, -1) to (11, 1, 1).
        var box = new JBoundingBox(Vector3.Min(origin, end) - new Vector3(radius), Vector3.Max(origin, end) + new Vector3(radius));
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, box);
        JVector from = origin;
        JVector sweep = dir;
        var identity = JQuaternion.Identity;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider || !PassesMask(collider, layerMask, hitTriggers))
                continue;
            if (!shape.Sweep(sphere, identity, from, sweep, out _, out var pointB, out var normal, out var lambda) || lambda > maxDistance)
                continue;
            // A lambda of zero or less means no travel before contact. Such a hit gets the start
            // point, a normal against the sweep and distance 0, so it sorts to the front.
            _castHits.Add(lambda <= 0f
                ? new RaycastHit(collider, origin, -dir, 0f)
                : new RaycastHit(collider, pointB + sweep * lambda, -(Vector3)normal, lambda));
        }
        _castHits.Sort(CompareHits);
        // All hits are gathered and sorted before the cut, so a short span keeps the nearest ones
        // rather than the first ones found.
        var count = Math.Min(hits.Length, _castHits.Count);
        for (var i = 0; i < count; i++)
            hits[i] = _castHits[i];
        return count;
    }

    /// <summary>The colliders overlapping a sphere, in creation order, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = PhysicsLayers.AllMask, bool hitTriggers = false) =>
        Overlap(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, center, new Vector3(radius), results, layerMask, hitTriggers);

    /// <summary>The colliders overlapping a box, in creation order, into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = PhysicsLayers.AllMask, bool hitTriggers = false)
    {
        // The half diagonal bounds the box in any rotation: half extents (1, 2, 2) give a reach of
        // 3 on every axis.
        var reach = new Vector3(halfExtents.Length());
        return Overlap(SupportPrimitives.CreateBox(halfExtents), rotation, center, reach, results, layerMask, hitTriggers);
    }

    private int Overlap<TShape>(TShape query, Quaternion rotation, Vector3 center, Vector3 reach, List<Collider> results,
        int layerMask, bool hitTriggers) where TShape : struct, ISupportMappable
    {
        results.Clear();
        if (_jitter is null)
            return 0;
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, new JBoundingBox(center - reach, center + reach));
        JQuaternion orientation = rotation;
        JVector position = center;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider || !PassesMask(collider, layerMask, hitTriggers))
                continue;
            var body = shape.RigidBody;
            // The Contains test comes first: it keeps a collider with many shapes from being
            // listed twice and skips the exact test once one of its shapes has matched.
            if (!results.Contains(collider) &&
                NarrowPhase.Overlap(query, shape, orientation, body.Orientation, position, body.Position))
                results.Add(collider);
        }
        results.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        return results.Count;
    }

    /// <summary>
    /// Equal distances fall back to creation order, so ties between colliders come out the same way
    /// in each run.
    /// </summary>
    private static int CompareHits(RaycastHit a, RaycastHit b)
    {
        var distance = a.Distance.CompareTo(b.Distance);
        return distance != 0 ? distance : a.Collider.Serial.CompareTo(b.Collider.Serial);
    }
}
