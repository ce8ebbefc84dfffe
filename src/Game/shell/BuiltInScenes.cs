using Zumbo.Engine;

namespace Zumbo;

/// <summary>The scenes shipped with the client, in build-index order.</summary>
public static class BuiltInScenes
{
    public const string EmptySceneName = "Empty";

    public static void Register(SceneManager scenes)
    {
        // The intro comes first: a development reload returns to index 0.
        scenes.AddBuiltIn("Intro", TavelAssets.BuiltIn.SceneBuilder("Intro"));
        scenes.AddBuiltIn("Loading", TavelAssets.BuiltIn.SceneBuilder("Loading"));
        scenes.AddBuiltIn(UIShowcase.SceneName, TavelAssets.BuiltIn.SceneBuilder(UIShowcase.SceneName));
        scenes.AddBuiltIn(HazardShowcase.SceneName, HazardShowcase.Build);
        // Nothing in it: what a frame costs before any scene work, the baseline of frame-time measurements.
        scenes.AddBuiltIn(EmptySceneName, _ => { });
    }
}
