using System.Numerics;

namespace Zumbo;

/// <summary>
/// Where the racers' name tags go on the canvas. Nearer racers are placed first; a tag that would cover a nearer
/// one goes up on top of it, and is left out when that place is taken too. Tags fade out with distance.
/// It runs every frame, so it keeps its working lists and allocates nothing once they have grown.
/// </summary>
public sealed class NameTagLayout
{
    /// <summary>Tags are fully opaque up to this distance from the camera.</summary>
    public const float FadeStart = 25f;

    /// <summary>Tags of racers this far from the camera or farther are not shown.</summary>
    public const float FadeEnd = 60f;

    private const float StackGap = 2f;

    private readonly List<int> _nearestFirst = [];
    private readonly List<(Vector2 Min, Vector2 Max)> _taken = [];

    /// <summary>A racer seen from the camera: where its tag's bottom centre would be on the canvas, and how far it is.</summary>
    public readonly record struct Sighting(Vector2 Anchor, float Distance);

    /// <summary>Where a tag is drawn (its bottom centre) and how opaque, or that it is not drawn.</summary>
    public readonly record struct Placement(bool Shown, Vector2 Position, float Alpha);

    /// <summary>
    /// Places one tag per sighting (null: the racer is not in front of the camera) on a canvas of <paramref name="canvas"/>
    /// size, into the same index of <paramref name="placements"/>.
    /// </summary>
    public void Place(IReadOnlyList<Sighting?> sightings, Vector2 tagSize, Vector2 canvas, Span<Placement> placements)
    {
        placements[..sightings.Count].Clear();
        SortNearestFirst(sightings);
        _taken.Clear();
        foreach (var i in _nearestFirst)
        {
            var (anchor, distance) = sightings[i]!.Value;
            if (distance >= FadeEnd || anchor.X < 0f || anchor.X > canvas.X || anchor.Y < 0f || anchor.Y > canvas.Y)
                continue;
            // Where it lands on nearer tags, it tries once more just above them.
            var position = anchor;
            for (var attempt = 0; attempt < 2; attempt++)
            {
                var box = Box(position, tagSize);
                if (HighestCovered(box) is not { } top)
                {
                    _taken.Add(box);
                    placements[i] = new Placement(true, position, Math.Clamp((FadeEnd - distance) / (FadeEnd - FadeStart), 0f, 1f));
                    break;
                }
                position = new Vector2(anchor.X, top + StackGap);
            }
        }
    }

    // The racers in sight by distance; of two at one distance the earlier stays first.
    private void SortNearestFirst(IReadOnlyList<Sighting?> sightings)
    {
        _nearestFirst.Clear();
        for (var i = 0; i < sightings.Count; i++)
        {
            if (sightings[i] is not { } sighting)
                continue;
            var at = _nearestFirst.Count;
            while (at > 0 && sightings[_nearestFirst[at - 1]]!.Value.Distance > sighting.Distance)
                at--;
            _nearestFirst.Insert(at, i);
        }
    }

    // The top edge of the highest placed tag the box would cover, or null where it covers none.
    private float? HighestCovered((Vector2 Min, Vector2 Max) box)
    {
        float? top = null;
        foreach (var other in _taken)
        {
            if (Overlap(box, other))
                top = Math.Max(top ?? float.MinValue, other.Max.Y);
        }
        return top;
    }

    private static (Vector2 Min, Vector2 Max) Box(Vector2 bottomCentre, Vector2 size) =>
        (bottomCentre - new Vector2(size.X / 2f, 0f), bottomCentre + new Vector2(size.X / 2f, size.Y));

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
