using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A scene that shows every hazard and item from the content packs at work, with racers running
/// lanes through them. Start it with --scene HazardShowcase.
/// </summary>
public static partial class HazardShowcase
{
    public const string SceneName = "HazardShowcase";

    private const string Folder = "Assets/AssetBundle/Course/";
    private const float Spacing = 8f;

    /// <summary>The templates in rows of six, front to back.</summary>
    private static readonly string[][] Rows =
    [
        ["Obstacle", "Pusher", "Fist", "Thrower", "Trampoline", "BodyThrower"],
        ["SlipperyArea", "WaterArea", "Booster", "ItemBoxBooster", "ItemBoxMine", "ItemBoxShield"],
        ["Roller", "Roller2", "MachineSwitch", "MachineTrigger", "ItemBoxBomb", "Rabbit"],
        ["Cannon", "Block", "BlockMaker", "PusherBall", "Missile", "BoomBall"],
    ];

    public static void Build(Scene scene)
    {
        new Node("Main", scene).AddComponent<MainInGame>();
        var camera = new Node("Main Camera", scene)
        {
            LocalPosition = new Vector3(20f, 19f, -13f),
            LocalEulerAngles = new Vector3(45f, 0f, 0f),
        };
        camera.AddComponent<Camera>().ClearColor = new Color(0.55f, 0.78f, 0.95f);
        new Node("Light", scene) { LocalEulerAngles = new Vector3(55f, 25f, 0f) }.AddComponent<Light>();

        var floor = new Node("Floor", scene) { LocalPosition = new Vector3(20f, -0.5f, 12f), LocalScale = new Vector3(64f, 1f, 48f) };
        floor.AddComponent<BoxCollider>();
        floor.AddComponent<MeshRenderer>().Color = new Color(0.47f, 0.69f, 0.42f);

        var title = new Node("Title", scene).AddComponent<ScreenText>();
        title.Text = "Hazards and items";
        title.Position = new Vector2(24f, 20f);
        title.FontSize = 28f;

        // The window registry of every game scene: the offline session's waiting window appears on "Popup".
        var ui = new Node("UI", scene);
        new Node("Canvas", ui).AddComponent<Engine.UI.Canvas>();
        new Node("Popup", ui).AddComponent<Engine.UI.Canvas>().SortOrder = 10;
        ui.AddComponent<UIController>();

        new Node("Director", scene).AddComponent<Director>();
        int[] heroes = [3001, 3101, 3201, 3301];
        for (var lane = 0; lane < heroes.Length; lane++)
            AddRunner(scene, lane + 1, heroes[lane], lane + 1);
    }

    /// <summary>Where a row and column of the grid stand.</summary>
    private static Vector3 Slot(int row, int column) => new(column * Spacing, 0f, row * Spacing);
}
