/*
 * Checks that a renderer owns its material, that its colour and queue live through cloning, and
 * when a material counts as transparent.
 */
using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTestBase
{
    [Fact]
    public void The_renderer_colour_is_the_base_colour_of_its_own_material()
    {
        var a = new Node("a").AddComponent<MeshRenderer>();
        var b = new Node("b").AddComponent<MeshRenderer>();

        a.Color = Color.Red;
        a.Material.SetFloat("_SplitValue", 3f);
        a.Material.SetVector("UV_tile", new Vector4(2f, 3f, 0f, 0f));

        // The colour was set on the renderer and is read from the material, so both must share one
        // value. Renderer b shows that nothing leaks into another renderer's material.
        Assert.Equal(Color.Red, a.Material.GetColor(Material.BaseColor));
        Assert.Equal(Color.White, b.Color);
        Assert.Equal(3f, a.Material.GetFloat("_SplitValue"));
        Assert.True(a.Material.HasProperty("UV_tile"));
        Assert.False(b.Material.HasProperty("_SplitValue"));
    }

    [Theory]
    [InlineData(1f, Material.GeometryQueue, false)]
    [InlineData(0.5f, Material.GeometryQueue, true)]
    [InlineData(1f, Material.TransparentQueue, true)]
    public void Faded_or_late_queued_surfaces_blend(float alpha, int queue, bool transparent)
    {
        // Either an alpha below 1 or the transparent queue is enough; the cases change one at a
        // time. The copy constructor must carry both over.
        var material = new Material { Color = Color.White.WithAlpha(alpha), RenderQueue = queue };

        Assert.Equal(transparent, material.IsTransparent);
        Assert.Equal(transparent, new Material(material).IsTransparent);
    }

    [Fact]
    public void A_cloned_renderer_keeps_its_colour_and_queue_in_a_material_of_its_own()
    {
        var renderer = new Node("r").AddComponent<MeshRenderer>();
        renderer.Color = Color.Blue;
        renderer.RenderQueue = 3100;

        var copy = renderer.Node.Clone().GetComponent<MeshRenderer>()!;

        // The copy has equal values in a separate material, so recolouring one leaves the other
        // alone.
        Assert.Equal(Color.Blue, copy.Color);
        Assert.Equal(3100, copy.RenderQueue);
        Assert.NotSame(renderer.Material, copy.Material);
    }
}
