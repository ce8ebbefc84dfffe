using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Rendering;

public sealed class CameraTests : EngineTestBase
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f)]
    [InlineData(10f, 0f, 10f, 0.5f + 0.5f / (16f / 9f), 0.5f)] // 45° right with a 90° view: the right edge of a square
    [InlineData(0f, -10f, 10f, 0.5f, 0f)]
    public void A_point_in_front_lands_where_the_view_shows_it(float x, float y, float z, float u, float v)
    {
        // The test points are offsets from this position. At 10 ahead, a 90° view reaches 10 down,
        // so y = -10 lands on v = 0: v grows upwards.
        var camera = new Node("cam") { Position = new Vector3(0f, 2f, -5f) }.AddComponent<Camera>();
        camera.FieldOfView = 90f;

        Assert.True(camera.WorldToViewport(new Vector3(x, 2f + y, -5f + z), 16f / 9f, out var at));
        Assert.Equal(u, at.X, 3);
        Assert.Equal(v, at.Y, 3);
    }

    // Narrower than 16:9 the view opens up and down so its sides stay; wider, it keeps its height and shows more at the sides.
    [Theory]
    [InlineData(16f / 9f, 1f, 1f)]
    [InlineData(4f / 3f, 1f, 0.5f + 0.5f * (4f / 3f) / (16f / 9f))]
    [InlineData(1f, 1f, 0.5f + 0.5f / (16f / 9f))]
    [InlineData(0.625f, 1f, 0.5f + 0.5f * 0.625f / (16f / 9f))]
    [InlineData(64f / 27f, 0.5f + 0.5f * (16f / 9f) / (64f / 27f), 1f)]
    public void A_narrower_view_keeps_the_sides_and_a_wider_one_the_height_of_the_framed_view(float aspect, float side, float top)
    {
        var camera = new Node("cam").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var tan = MathF.Tan(30f * MathX.Deg2Rad);
        // The right edge and the top edge of the 16:9 view, ten units ahead.
        var rightEdge = new Vector3(10f * tan * 16f / 9f, 0f, 10f);
        var topEdge = new Vector3(0f, 10f * tan, 10f);

        Assert.True(camera.WorldToViewport(rightEdge, aspect, out var right));
        Assert.True(camera.WorldToViewport(topEdge, aspect, out var up));

        Assert.Equal(side, right.X, 3);
        Assert.Equal(top, up.Y, 3);
        Assert.Equal(60f, camera.VerticalFieldOfView(16f / 9f), 3);
    }

    [Fact]
    public void A_point_behind_a_turned_camera_is_not_on_the_view()
    {
        // Half a turn about Y makes the camera face -Z, so z = 10 is behind it.
        var camera = new Node("cam") { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) }.AddComponent<Camera>();

        Assert.False(camera.WorldToViewport(new Vector3(0f, 0f, 10f), 1f, out _));
        Assert.True(camera.WorldToViewport(new Vector3(0f, 0f, -10f), 1f, out var at));
        Assert.Equal(0.5f, at.X, 3);
    }
}
