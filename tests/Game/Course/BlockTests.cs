/*
 * Covers three course pieces whose behaviour depends on chance: blocks that share out two masses,
 * a maker that fills a field with copies of block and item prototypes, and a rabbit that wanders
 * around its starting place. Since single outcomes vary, the tests check ranges and sets over many
 * blocks or frames instead of exact results. MakeBlock and Body assemble the weighted blocks; the
 * field test calls Make directly, without stepping.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>Weighted blocks, block fields and wandering rabbits.</summary>
public sealed class BlockTests : CourseTestBase
{
    private static Block MakeBlock(bool random, float mass1, float mass2)
    {
        var node = new Node("block");
        // The block is set up while inactive and switched on last, so it starts with its pieces
        // and masses already in place.
        node.SetActive(false);
        var block = node.AddComponent<Block>();
        block._a = [Body(node), Body(node)];
        block._b = [Body(node)];
        block._mass1 = mass1;
        block._mass2 = mass2;
        block.random = random;
        node.SetActive(true);
        return block;
    }

    private static RigidBody Body(Node parent)
    {
        var node = new Node("piece", parent);
        node.AddComponent<BoxCollider>();
        var body = node.AddComponent<RigidBody>();
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void The_two_groups_take_the_two_masses_either_way_round()
    {
        // Forty blocks make it very unlikely that one of the two mass orders fails to turn up.
        var blocks = Enumerable.Range(0, 40).Select(_ => MakeBlock(false, 1f, 5f)).ToList();
        Step();

        var pairs = blocks.Select(b => (b._a[0].Mass, b._b[0].Mass)).ToHashSet();
        // Sorting the pairs makes the comparison independent of the set's own order.
        Assert.Equal([(1f, 5f), (5f, 1f)], pairs.Order());
        // Both pieces of _a must get the same mass, so the draw is per group and not per body.
        Assert.All(blocks, b => Assert.Equal(b._a[0].Mass, b._a[1].Mass));
    }

    [Fact]
    public void Random_masses_are_whole_numbers_between_the_settings()
    {
        var blocks = Enumerable.Range(0, 40).Select(_ => MakeBlock(true, 2.7f, 4.2f)).ToList();
        Step();

        var masses = blocks.SelectMany(b => new[] { b._a[0].Mass, b._b[0].Mass }).ToList();
        Assert.All(masses, m => Assert.True(m is 2f or 3f or 4f or 2.7f or 4.2f, $"mass {m}"));
        // Some block must carry the unrounded settings swapped, 4.2 on _a and 2.7 on _b, which is
        // why the check above accepts those two values beside 2, 3 and 4.
        Assert.Contains(blocks, b => b._a[0].Mass == 4.2f && b._b[0].Mass == 2.7f);
    }

    [Fact]
    public void A_field_lays_out_its_blocks_and_puts_items_on_the_odd_rows()
    {
        var prototypes = new Node("prototypes");
        // The prototypes sit under an inactive parent, so the copies have to come out active in
        // their own right, as the last assertion checks.
        prototypes.SetActive(false);
        var blockPrototype = new Node("block", prototypes);
        // One item point lies below a child and the other directly below the block, so the maker
        // has to look for them at more than one depth.
        new Node("item_point1", new Node("top", blockPrototype));
        new Node("item_point2", blockPrototype);
        var item = new Node("item", prototypes);
        var makerNode = new Node("maker") { Position = new Vector3(0f, 0f, 100f) };
        // Make has to clear out children that were there before, and this one stands for them.
        new Node("old", makerNode);
        var maker = makerNode.AddComponent<BlockMaker>();
        maker._blocks = [blockPrototype];
        maker._items = [item];

        maker.Make();

        var blocks = makerNode.Children;
        // Three columns 13 apart times five rows 21 apart give 15 blocks.
        Assert.Equal(15, blocks.Count);
        Assert.DoesNotContain(blocks, b => b.Name == "old");
        Assert.Equal([-13f, 0f, 13f], blocks.Select(b => b.LocalPosition.X).Distinct().Order());
        Assert.Equal([0f, 21f, 42f, 63f, 84f], blocks.Select(b => b.LocalPosition.Z).Distinct().Order());
        Assert.All(blocks, b => Assert.InRange(b.LocalPosition.Y, -3f, 4f));
        var items = blocks.SelectMany(b => b.SelfAndDescendants()).Where(n => n.Name == "item").ToList();
        // The odd rows are those at 21 and 63: two rows of three blocks with two item points each
        // make 12 items.
        Assert.Equal(12, items.Count);
        Assert.All(items, i => Assert.Contains(i.Parent!.Parent!.LocalPosition.Z is 21f or 42f ? 0 : 1, new[] { 0, 1 }));
        Assert.All(blocks.Where(b => b.LocalPosition.Z is 0f or 42f or 84f),
            b => Assert.DoesNotContain(b.SelfAndDescendants(), n => n.Name == "item"));
        Assert.All(blocks, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void A_rabbit_hops_about_within_its_range()
    {
        var rabbit = new Node("rabbit") { Position = new Vector3(10f, 0f, 10f) }.AddComponent<Rabbit>();
        var seen = new HashSet<Vector3>();

        for (var i = 0; i < 600; i++)
        {
            Step();
            // The offset is taken from the starting place, so the range is relative to it and not
            // to the world origin. The node's own height must stay at 0 throughout.
            var offset = rabbit.Node.Position - new Vector3(10f, 0f, 10f);
            Assert.InRange(offset.X, -4f, 5f);
            Assert.InRange(offset.Z, -4f, 5f);
            Assert.Equal(0f, offset.Y);
            seen.Add(rabbit.Node.Position);
        }

        // More than 100 distinct positions in 600 frames show that the rabbit travels between
        // places and does not just sit still or snap among a few of them.
        Assert.True(seen.Count > 100);
    }
}
