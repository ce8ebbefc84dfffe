/*
 * Checks that a host can load scenes by name from a folder of ".scene.json" documents, and that a
 * failed load does not disturb the scenes already there. The constructor writes the documents to a
 * new temporary folder and adds it to the host as a scene source. xUnit makes a new instance per
 * test, so tests share neither folder nor host.
 */
namespace Zumbo.Engine.Tests.Documents;

public sealed class DocumentSceneSourceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zumbo-scenes-").FullName;
    private readonly Host _host = new(new NullBackend());

    public DocumentSceneSourceTests()
    {
        Log.WriteToConsole = false;
        var scenes = Directory.CreateDirectory(Path.Combine(_root, "scenes")).FullName;
        File.WriteAllText(Path.Combine(scenes, "Lobby.scene.json"),
            """{ "nodes": [ { "name": "Stage", "components": [ { "type": "MeshRenderer" } ] } ] }""");
        // Well-formed JSON with a component type that the registry does not know, so the failure
        // comes from the document's content.
        File.WriteAllText(Path.Combine(scenes, "Broken.scene.json"),
            """{ "nodes": [ { "name": "Stage", "components": [ { "type": "Nope" } ] } ] }""");
        // A valid scene one level above the source folder. CanLoad("../Outside") must therefore
        // say no because of where the file is, not because it is missing.
        File.WriteAllText(Path.Combine(_root, "Outside.scene.json"), """{ "nodes": [] }""");
        _host.Scenes.AddSource(DocumentSceneSource.FromFolder(scenes, DocumentFixtures.Registry()));
    }

    [Fact]
    public void Scenes_load_from_documents_in_the_folder()
    {
        var scene = _host.Scenes.Load("Lobby");

        Assert.Same(scene, _host.Scenes.ActiveScene);
        Assert.NotNull(scene.Find("Stage")!.GetComponent<MeshRenderer>());
        Assert.False(_host.Scenes.CanLoad("Missing"));
        Assert.False(_host.Scenes.CanLoad("../Outside"));
    }

    [Fact]
    public void A_broken_scene_document_leaves_the_loaded_scenes_as_they_were()
    {
        var lobby = _host.Scenes.Load("Lobby");

        var error = Assert.Throws<SceneLoadException>(() => _host.Scenes.Load("Broken"));

        var cause = Assert.IsType<DocumentException>(error.InnerException);
        Assert.Equal(("Broken", "Stage"), (cause.Document, cause.NodePath));
        Assert.Equal([lobby], _host.Scenes.LoadedScenes);
        Assert.Single(lobby.RootNodes);
    }

    public void Dispose()
    {
        _host.Dispose();
        // The folder still holds the scene files, and a non-recursive delete throws on a folder
        // that is not empty.
        Directory.Delete(_root, recursive: true);
    }
}
