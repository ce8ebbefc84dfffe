using Zumbo.Engine;

namespace Zumbo;

/// <summary>The scenes shipped with the client, in build-index order.</summary>
public static class BuiltInScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.AddBuiltIn("Demo", DemoScene.Build);
    }
}
