using Zumbo.Engine;

namespace Zumbo;

/// <summary>Development builds: F1 reloads the first built-in scene, the intro.</summary>
public sealed class BuildManager : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F1))
            Host.Scenes.Load(0);
    }
}
