using Zumbo.Engine;

namespace Zumbo;

/// <summary>Full screen, switched with F11 or Alt+Enter in every scene or from the settings, and remembered.</summary>
public sealed class FullScreenSwitch : Component
{
    /// <summary>Puts the keys on a node that outlives every scene of <paramref name="host"/>.</summary>
    public static void Install(Host host) =>
        new Node(nameof(FullScreenSwitch), host.Scenes.PersistentScene).AddComponent<FullScreenSwitch>();

    public static void Set(bool fullScreen)
    {
        Screen.FullScreen = fullScreen;
        GameData.PlayerPrefs.FullScreen = fullScreen;
        UIController.ReflashShown<Windows.Setting>();
    }

    protected override void Update()
    {
        if (Host.Input.FullScreenKeyDown)
            Set(!Screen.FullScreen);
    }
}
