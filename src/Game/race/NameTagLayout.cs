using System.Numerics;

namespace Zumbo;

/// <summary>
/// Where the racers' name tags go on the canvas. Nearer racers are placed first; a tag that would cover a nearer
/// one goes up on top of it, and is left out when that place is taken too. Tags fade out with distance.
/// </summary>
public static class NameTagLayout
{
    /// <summary>Tags are fully opaque up to this distance from the camera.</summary>
    public const float FadeStart = 25f;

    /// <summary>Tags of racers this far from the camera or farther are not shown.</summary>
    public const float FadeEnd = 60f;

    private const float StackGap = 2f;

    /// <summary>A racer seen from the camera: where its tag's bottom centre would be on the canvas, and how far it is.</summary>
    public readonly record struct Sighting(Vector2 Anchor, float Distance);

    /// <summary>Where a tag is drawn (its bottom centre) and how opaque, or that it is not drawn.</summary>
    public readonly record struct Placement(bool Shown, Vector2 Position, float Alpha);

    /// <summary>Places one tag per sighting (null: the racer is not in front of the camera) on a canvas of <paramref name="canvas"/> size.</summary>
    public static Placement[] Place(IReadOnlyList<Sighting?> sightings, Vector2 tagSize, Vector2 canvas)
    {
        var placements = new Placement[sightings.Count];
        var taken = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var i in Enumerable.Range(0, sightings.Count).Where(i => sightings[i] is not null).OrderBy(i => sightings[i]!.Value.Distance))
        {
            var (anchor, distance) = sightings[i]!.Value;
            if (distance >= FadeEnd || anchor.X < 0f || anchor.X > canvas.X || anchor.Y < 0f || anchor.Y > canvas.Y)
                continue;
            foreach (var position in new[] { anchor, anchor + new Vector2(0f, tagSize.Y + StackGap) })
            {
                var box = (Min: position - new Vector2(tagSize.X / 2f, 0f), Max: position + new Vector2(tagSize.X / 2f, tagSize.Y));
                if (taken.Any(other => box.Min.X < other.Max.X && other.Min.X < box.Max.X && box.Min.Y < other.Max.Y && other.Min.Y < box.Max.Y))
                    continue;
                taken.Add(box);
                placements[i] = new Placement(true, position, Math.Clamp((FadeEnd - distance) / (FadeEnd - FadeStart), 0f, 1f));
                break;
            }
        }
        return placements;
    }
}
