/*
 * Checks how the static batcher sorts box renderers into merged batches and a Loose list. Refresh
 * does the sorting, so each test changes the scene, calls Refresh and then reads Batches and
 * Loose. Box makes a node with a coloured renderer, and Batcher is the one that belongs to the
 * host's rendering.
 */
using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Rendering;

public sealed class StaticBatcherTests : EngineTestBase
{
    private StaticBatcher Batcher => Host.Rendering.Static;

    private static MeshRenderer Box(string name, Vector3 position, Color color, Node? parent = null)
    {
        var node = new Node(name) { LocalPosition = position };
        node.SetParent(parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Color = color;
        return renderer;
    }

    [Fact]
    public void A_course_of_still_boxes_merges_into_one_batch_per_cell_whatever_their_colours()
    {
        // Makes a grid of 10 by 20, as i / 10 is an integer division, with 100 boxes of each
        // colour. The box at x = 300 falls into another cell.
        for (var i = 0; i < 200; i++)
            Box($"floor{i}", new Vector3(i % 10, 0f, i / 10), i % 2 == 0 ? Color.Red : Color.White);
        Box("far", new Vector3(300f, 0f, 0f), Color.Red);

        Batcher.Refresh();

        Assert.Empty(Batcher.Loose);
        Assert.Equal(2, Batcher.Batches.Count);
        Assert.Equal(201, Batcher.Batches.Sum(b => b.Pieces.Count));
        var near = Batcher.Batches.Single(b => b.Pieces.Count == 200);
        Assert.Equal(100, near.Pieces.Count(p => p.Color == Color.White));
        // The box centres span 9 by 19, which gives half a diagonal of about 10.5.
        Assert.InRange(near.Radius, 5f, 15f);
    }

    [Fact]
    public void Moving_round_and_see_through_renderers_stay_loose()
    {
        Box("still", Vector3.Zero, Color.Red);
        var platform = new Node("platform");
        platform.AddComponent<KinematicPlatform>();
        // The deck itself has no moving component; it stays loose because its parent is a
        // platform.
        var onPlatform = Box("deck", Vector3.Zero, Color.Red, platform);
        var falling = Box("crate", Vector3.One, Color.Red);
        falling.Node.AddComponent<RigidBody>();
        var glass = Box("glass", Vector3.One, Color.Red.WithAlpha(0.5f));
        var ball = Box("ball", Vector3.One, Color.Red);
        ball.Shape = PrimitiveShape.Sphere;

        Batcher.Refresh();

        Assert.Single(Batcher.Batches);
        // Equivalent compares without regard to order, so the order of Loose is not fixed here.
        Assert.Equivalent(new[] { onPlatform, falling, glass, ball }, Batcher.Loose);
    }

    [Fact]
    public void A_merged_renderer_that_moves_or_recolours_leaves_its_batch_for_good()
    {
        var moved = Box("moved", Vector3.Zero, Color.Red);
        var recoloured = Box("recoloured", Vector3.One, Color.Red);
        Box("still", Vector3.UnitX, Color.Red);
        Batcher.Refresh();
        var batch = Batcher.Batches.Single();
        var version = batch.Version;

        moved.Node.LocalPosition = Vector3.UnitY;
        recoloured.Color = Color.White;
        Batcher.Refresh();
        // Going back to the old position does not bring the renderer back into the batch.
        moved.Node.LocalPosition = Vector3.Zero;
        Batcher.Refresh();

        // The batch taken before the changes is checked, so it must be updated in place, with a
        // new Version to show it.
        Assert.Single(batch.Pieces);
        Assert.NotEqual(version, batch.Version);
        Assert.Equivalent(new[] { moved, recoloured }, Batcher.Loose);
    }

    [Fact]
    public void Deactivated_and_destroyed_renderers_leave_their_batch_and_come_back_when_active_again()
    {
        var hidden = Box("hidden", Vector3.Zero, Color.Red);
        var destroyed = Box("destroyed", Vector3.One, Color.Red);
        Batcher.Refresh();

        hidden.Node.SetActive(false);
        destroyed.Node.Destroy();
        Step();
        Batcher.Refresh();
        // A batch that loses its last piece disappears instead of staying on empty.
        Assert.Empty(Batcher.Batches);

        hidden.Node.SetActive(true);
        Batcher.Refresh();
        // Unlike a moved renderer, a reactivated one is merged again.
        Assert.Single(Assert.Single(Batcher.Batches).Pieces);
        Assert.Empty(Batcher.Loose);
    }
}
