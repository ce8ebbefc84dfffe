/*
 * Checks ray casts, sphere casts and overlap queries against small static scenes. Most tests place
 * unit boxes so that their near faces fall on round distances, run a query and compare names,
 * order and distances. Several query right after building, without a physics step, so new
 * colliders must be visible at once. Triggers are left out unless a query asks for them.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTestBase
{
    // Three boxes in a row along +Z at distances 5, 10 and 15, on layers 1, 2 and 3, and a trigger at 7.
    private void Row()
    {
        Box("near", new Vector3(0, 0, 5.5f), Vector3.One, layer: 1);
        Box("middle", new Vector3(0, 0, 10.5f), Vector3.One, layer: 2);
        Box("far", new Vector3(0, 0, 15.5f), Vector3.One, layer: 3);
        Box("volume", new Vector3(0, 0, 7.5f), Vector3.One, layer: 1, trigger: true);
    }

    [Fact]
    public void Raycast_returns_the_nearest_solid_hit_with_point_normal_and_distance()
    {
        Row();

        // The direction has length 3, yet the distance must come back as 5 and not 5 / 3: it is
        // measured in world units, whatever the vector's length.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ * 3, 100f, out var hit));

        Assert.Equal("near", hit.Node.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Theory]
    [InlineData(PhysicsLayers.AllMask, 100f, false, "near,middle,far")]
    [InlineData(PhysicsLayers.AllMask, 100f, true, "near,volume,middle,far")]
    [InlineData(PhysicsLayers.AllMask, 12f, false, "near,middle")]
    [InlineData((1 << 2) | (1 << 3), 100f, false, "middle,far")]
    [InlineData(1 << 1, 100f, true, "near,volume")]
    [InlineData(1 << 4, 100f, true, "")]
    public void RaycastAll_sorts_by_distance_and_honours_mask_length_and_triggers(int mask, float length, bool triggers, string expected)
    {
        Row();
        var hits = new List<RaycastHit>();

        // The ray starts one unit behind the origin and is one unit longer, so the lengths in the
        // table count from z = 0. With 12, the middle box at 10 is in reach and the far one at 15
        // isn't. Masks hold one bit per layer, so 1 << 1 finds near and volume, both on layer 1.
        World.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, length + 1, hits, mask, triggers);

        Assert.Equal(expected, string.Join(",", hits.Select(h => h.Node.Name)));
        Assert.True(hits.Select(h => h.Distance).SequenceEqual(hits.Select(h => h.Distance).Order()));
    }

    [Fact]
    public void Raycast_misses_what_is_out_of_reach_or_masked()
    {
        Row();

        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ, 4.9f, out _));
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitY, 100f, out _));
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit, layerMask: 1 << 3));
        Assert.Equal("far", hit.Node.Name);
    }

    [Fact]
    public void SphereCast_fills_the_buffer_with_the_nearest_hits_only()
    {
        Row();
        var buffer = new RaycastHit[2];

        var count = World.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, 100f, buffer);

        Assert.Equal(2, count);
        Assert.Equal(["near", "middle"], buffer.Select(h => h.Node.Name));
        // The sphere touches the face at 5 when its centre is 0.25 short of it, hence 4.75. Three
        // solid boxes lie in its path, but the buffer holds two, so the farthest is dropped.
        Assert.Equal(4.75f, buffer[0].Distance, 2);
        Assert.Equal(-1f, buffer[0].Normal.Z, 2);
    }

    [Fact]
    public void SphereCast_catches_what_a_ray_would_miss_and_reports_starting_overlaps_at_zero()
    {
        Box("beside", new Vector3(0.6f, 0, 5.5f), Vector3.One);
        Box("around", Vector3.Zero, Vector3.One);
        var buffer = new RaycastHit[4];

        // The box beside begins at x = 0.1, so a ray along the axis misses it while a sphere of
        // radius 0.3 doesn't. The ray starts at z = 1 to be outside the box around the origin; the
        // sphere starts within it and reports distance 0.
        Assert.False(World.Raycast(new Vector3(0, 0, 1), Vector3.UnitZ, 100f, out _));
        var count = World.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 100f, buffer);

        Assert.Equal(2, count);
        Assert.Equal(("around", 0f), (buffer[0].Node.Name, buffer[0].Distance));
        Assert.Equal("beside", buffer[1].Node.Name);
    }

    [Theory]
    [InlineData(PhysicsLayers.AllMask, false, "a,b")]
    [InlineData(PhysicsLayers.AllMask, true, "a,b,zone")]
    [InlineData(1 << 2, true, "b,zone")]
    public void OverlapSphere_lists_touching_colliders_in_creation_order(int mask, bool triggers, string expected)
    {
        Box("a", new Vector3(1.2f, 0, 0), Vector3.One, layer: 1);
        Sphere("b", new Vector3(-1.2f, 0, 0), 0.5f, layer: 2);
        // The zone is the nearest of the three at 0.5, yet it is listed last, which tells creation
        // order from distance order.
        Box("zone", new Vector3(0, 1, 0), Vector3.One, layer: 2, trigger: true);
        Box("away", new Vector3(0, 0, 3), Vector3.One, layer: 1);
        var found = new List<Collider>();

        World.OverlapSphere(Vector3.Zero, 1f, found, mask, triggers);

        Assert.Equal(expected, string.Join(",", found.Select(c => c.Node.Name)));
    }

    [Fact]
    public void OverlapBox_follows_the_box_rotation()
    {
        Box("corner", new Vector3(1.6f, 0, 0), Vector3.One);
        var found = new List<Collider>();

        // The vector holds half extents: the target begins at x = 1.1, so 1 falls short and 1.5
        // reaches it. Turned 90° about Y, the long side lies along Z and misses. The list is
        // reused, so the final empty result also shows that a query clears it first.
        World.OverlapBox(Vector3.Zero, new Vector3(1f, 0.2f, 0.2f), Quaternion.Identity, found);
        Assert.Empty(found);

        World.OverlapBox(Vector3.Zero, new Vector3(1.5f, 0.2f, 0.2f), Quaternion.Identity, found);
        Assert.Single(found);

        World.OverlapBox(Vector3.Zero, new Vector3(1.5f, 0.2f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), found);
        Assert.Empty(found);
    }

    [Fact]
    public void Queries_see_colliders_where_their_nodes_are_now()
    {
        var box = Box("mover", new Vector3(0, 0, 5.5f), Vector3.One);
        StepPhysics();

        box.Node.Position = new Vector3(0, 0, 20.5f);
        StepPhysics();

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Equal(20f, hit.Distance, 3);

        // Deactivation needs no step to take effect: the very next ray must miss.
        box.Node.SetActive(false);
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
    }

    [Fact]
    public void Raycast_hits_triangle_meshes_and_scaled_boxes()
    {
        Ramp("ramp", Vector3.Zero, 0f);
        var box = Box("scaled", new Vector3(0, 5, 0), Vector3.One);
        box.Node.LocalScale = new Vector3(1, 4, 1);
        StepPhysics();

        // At x = 3 the ray passes the box, which is only 1 wide, and meets the mesh at height 0.
        // Over the box, the fourfold Y scale puts the top at 5 + 2 = 7, three below the ray's
        // start.
        Assert.True(World.Raycast(new Vector3(3, 10, -2), -Vector3.UnitY, 100f, out var ground));
        Assert.Equal(("ramp", 10f), (ground.Node.Name, ground.Distance));
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, out var top));
        Assert.Equal(3f, top.Distance, 3);
    }
}
