using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>The frame rate of a frame time smoothed towards <paramref name="deltaTime"/> by a factor of 0.1.</summary>
    public static float FPS(float time, float deltaTime) => 1f / (time + (deltaTime - time) * 0.1f);

    public static void Quit() => Application.Quit();
}
