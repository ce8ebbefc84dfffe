/*
 * Loads each race scene, runs it for 120 frames and refreshes the static batcher, then checks both
 * sides of its split: still renderers merged into few batches, platform renderers kept among the
 * loose ones.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>A course's still geometry draws in a few merged batches; what moves stays apart.</summary>
public sealed class CourseBatchingTests : RaceTestBase
{
    [Theory]
    [MemberData(nameof(CourseEncounterTests.Courses), MemberType = typeof(CourseEncounterTests))]
    public void A_course_draws_its_still_geometry_in_a_few_batches_and_keeps_moving_parts_loose(string scene)
    {
        Assert.NotNull(Finish(Package.LoadSceneAsync($"Assets/AssetBundle/Scenes/{scene}.scene", LoadSceneMode.Single)));
        var batcher = Host.Rendering.Static;
        Step(120);
        batcher.Refresh();

        var merged = batcher.Batches.Sum(b => b.Pieces.Count);
        Assert.InRange(batcher.Batches.Count, 1, 80);
        // Guards against batches that barely merge: with 10 batches, 20 pieces fail and 21 pass.
        Assert.True(merged > 2 * batcher.Batches.Count, $"{merged} renderers in {batcher.Batches.Count} batches");
        var moving = Host.Rendering.Meshes.Where(r => r.Node.GetComponentInParent<KinematicPlatform>() is not null).ToList();
        Assert.NotEmpty(moving);
        Assert.All(moving, r => Assert.Contains(r, batcher.Loose));
    }
}
