/*
 * Checks that documents in a content pack can use templates and styles that live outside the pack,
 * in the DocumentLibrary given to the package options. A template and a scene both refer to
 * "Parts/Pole", which only the library knows, and the test instantiates one and loads the other.
 */
namespace Zumbo.Engine.Tests.Assets;

public sealed class LibraryLoadTests : AssetTestBase
{
    [Fact]
    public void Pack_templates_and_scenes_may_name_the_templates_and_styles_of_the_package_library()
    {
        // This content is separate from the base class's and starts empty, so the manifest written
        // next is the whole of it.
        using var content = new TestContent(standard: false);
        content.Write("content.json", """{ "labels": [], "packs": [ { "name": "world", "assets": [ { "address": "World/Flag.template" }, { "address": "World/Field.scene" } ] } ] }""");
        content.Write("World/Flag.template", """{ "nodes": [ { "name": "Flag", "template": "Parts/Pole", "set": { "MeshRenderer.Color": "@gold" } } ] }""");
        content.Write("World/Field.scene", """{ "nodes": [ { "name": "Corner", "template": "Parts/Pole" } ] }""");
        content.Build();
        var parts = new Dictionary<string, string>
        {
            ["Parts/Pole"] = """{ "nodes": [ { "name": "Pole", "components": [ { "type": "MeshRenderer", "fields": { "Shape": "Capsule" } } ] } ] }""",
        };
        // The library finds templates through the dictionary lookup, which gives null for an
        // unknown name.
        var library = new DocumentLibrary(new ComponentRegistry(), parts.GetValueOrDefault, StyleSheet.Parse("styles", """{ "gold": "#FFC928" }"""));
        using var package = new AssetPackage(content.Options() with { Library = library });

        var flag = Finish(package.LoadAssetAsync<Template>("World/Flag.template"))!.Instantiate(Host.Scenes.ActiveScene);
        var field = Finish(package.LoadSceneAsync("World/Field.scene"))!;

        var mesh = flag.GetComponent<MeshRenderer>()!;
        Assert.Equal(("Flag", PrimitiveShape.Capsule, Color.FromBytes(0xFF, 0xC9, 0x28)), (flag.Name, mesh.Shape, mesh.Color));
        Assert.Equal(PrimitiveShape.Capsule, field.Find("Corner")!.GetComponent<MeshRenderer>()!.Shape);
    }
}
