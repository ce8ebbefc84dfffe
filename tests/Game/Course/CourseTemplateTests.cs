/*
 * Smoke tests for the course content: each template is loaded and run alone, and then a showcase
 * scene runs them together. They pass when nothing is logged in Errors and the expected parts are
 * present after a few hundred frames, so they catch broken references and crashes, not wrong
 * behaviour.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The hazard and item templates of the content packs, and the showcase that lays them all out.</summary>
public sealed class CourseTemplateTests : AssetTestBase
{
    private const string Folder = "Assets/AssetBundle/Course/";

    /// <summary>
    /// The cases come from the template files on disk, so a new template is tested without touching
    /// this code; sorting keeps the case order stable.
    /// </summary>
    public static TheoryData<string> Templates() =>
        new(Directory.GetFiles(Path.Combine(ContentFiles.Root, Folder), "*.template").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_comes_up_and_runs_without_errors(string name)
    {
        Host.Clock.FixedDeltaTime = 0.016f;
        var template = Finish(TavelAssets.Resources.LoadAssetAsync<Template>(Folder + name + AssetExtensions.Template));
        Assert.NotNull(template);
        // One unit thick and centred at -0.5, the floor has its top at 0, and the copy starts 2
        // above it.
        new Node("floor") { LocalPosition = new Vector3(0f, -0.5f, 0f), LocalScale = new Vector3(40f, 1f, 40f) }.AddComponent<BoxCollider>();

        var copy = template!.Instantiate(Host.Scenes.ActiveScene, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        Step(300);

        Assert.False(copy.IsDestroyed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_showcase_places_every_template_and_its_racers_run()
    {
        // The blocks' heights and the rabbit's hops decide which racer gets through: the same every run.
        Context.Random = new Random(7);
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(HazardShowcase.SceneName);
        Step();
        StepUntilLoaded();

        var scene = Host.Scenes.ActiveScene;
        Assert.Single(scene.FindComponents<Rabbit>());
        Assert.All(scene.FindComponents<CharacterController>(), r => Assert.NotEmpty(r.Node.Children));
        StepWithLoads(240);

        Assert.Equal(2, scene.FindComponents<MachinePad>().Count);
        Assert.Equal(3, scene.FindComponents<Cannon>().Count);
        // A bomb ball without a parent stands at the root of the scene and not inside a placed
        // template.
        Assert.Contains(scene.FindComponents<BoomBall>(), b => b.Node.Parent is null);
        // One racer beyond z 0 is enough, since hazards may hold the others up.
        Assert.Contains(scene.FindComponents<CharacterController>(), r => r.Node.Position.Z > 0f);
        Assert.Empty(Errors);
    }
}
