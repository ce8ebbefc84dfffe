namespace Zumbo.Engine;

/// <summary>A provider of scenes by name beyond the built-in ones (documents, asset packs).</summary>
public interface ISceneSource
{
    bool CanBuild(string sceneName);

    /// <summary>Fills <paramref name="scene"/>; throws with a clear message when the scene cannot be built.</summary>
    void Build(Scene scene);
}
