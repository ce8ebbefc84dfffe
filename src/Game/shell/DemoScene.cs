/*
 * Fills an empty scene in one call to Build: camera and sun first, then the ground, four shapes on
 * pedestals in a row along x, a translucent wall behind them and two lines of screen text. Solid
 * things go through AddShape, which AddOnPedestal calls twice, once for the base and once for the
 * shape resting on it. Nothing is kept between calls, so a second Build on the same scene adds a
 * second set of nodes.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A still life of the primitive shapes with a Korean caption: a quick look at the renderer.</summary>
public static class DemoScene
{
    public const string Caption = "줌보에 오신 것을 환영합니다!";
    public const string Subtitle = "Welcome to Zumbo - obstacle-course racing";

    private static readonly Color Pedestal = new(0.93f, 0.93f, 0.9f);

    public static void Build(Scene scene)
    {
        var camera = new Node("Main Camera", scene) { LocalPosition = new Vector3(0f, 3f, -7.5f) };
        // The position is set in the initializer above because LookAt aims from where the node
        // stands.
        camera.LookAt(new Vector3(0f, 1.2f, 0f), Vector3.UnitY);
        camera.AddComponent<Camera>().ClearColor = new Color(0.55f, 0.76f, 0.96f);

        var sun = new Node("Sun", scene) { LocalPosition = new Vector3(-3f, 10f, -9f) };
        sun.LookAt(Vector3.Zero, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);

        AddShape(scene, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), new Color(0.4f, 0.66f, 0.36f));

        AddOnPedestal(scene, "Box", PrimitiveShape.Box, -3.3f, new Vector3(1.3f), new Color(0.95f, 0.42f, 0.33f), yaw: 30f);
        AddOnPedestal(scene, "Sphere", PrimitiveShape.Sphere, -1.1f, new Vector3(1.4f), new Color(0.26f, 0.55f, 0.96f));
        AddOnPedestal(scene, "Capsule", PrimitiveShape.Capsule, 1.1f, new Vector3(0.9f), new Color(0.98f, 0.78f, 0.22f));
        AddOnPedestal(scene, "Cylinder", PrimitiveShape.Cylinder, 3.3f, new Vector3(1.2f, 0.6f, 1.2f), new Color(0.62f, 0.42f, 0.9f));

        // Its centre height is half of 2.2, so the wall stands on the ground at y = 0. The camera
        // looks from negative z, which puts z = 2.4 behind the shapes.
        AddShape(scene, "Glass Wall", PrimitiveShape.Box, new Vector3(0f, 1.1f, 2.4f), new Vector3(9.5f, 2.2f, 0.15f),
            new Color(0.7f, 0.9f, 1f, 0.4f));

        AddText(scene, "Caption", Caption, new Vector2(640f, 78f), 52f);
        AddText(scene, "Subtitle", Subtitle, new Vector2(640f, 136f), 26f);
    }

    private static void AddOnPedestal(Scene scene, string name, PrimitiveShape shape, float x, Vector3 scale, Color color,
        float yaw = 0f)
    {
        const float pedestalHeight = 0.2f;
        // The cylinder is two units tall unscaled, so a y scale of half the height gives a 0.2
        // tall base, centred at 0.1 with its foot on the ground.
        AddShape(scene, name + " Pedestal", PrimitiveShape.Cylinder, new Vector3(x, pedestalHeight / 2f, 0f),
            new Vector3(1.7f, pedestalHeight / 2f, 1.7f), Pedestal);
        // Unit shapes are centred; the box and sphere are one unit tall, the capsule and cylinder two.
        var height = shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 2f * scale.Y : scale.Y;
        // Half the height above the pedestal top makes the shape rest on it: the capsule is 1.8
        // tall and centred at 1.1. Yaw turns about the vertical, so it does not disturb the
        // contact.
        var node = AddShape(scene, name, shape, new Vector3(x, pedestalHeight + height / 2f, 0f), scale, color);
        node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    private static Node AddShape(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var node = new Node(name, scene) { LocalPosition = position, LocalScale = scale };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return node;
    }

    // A soft drop shadow under white text keeps it readable over the bright sky.
    private static void AddText(Scene scene, string name, string text, Vector2 centre, float size)
    {
        var node = new Node(name, scene);
        // Both labels share one node, shadow first; the caption's shadow is centred at (642, 81).
        foreach (var (offset, color) in new[] { (new Vector2(2f, 3f), new Color(0.05f, 0.1f, 0.25f, 0.45f)), (Vector2.Zero, Color.White) })
        {
            var label = node.AddComponent<ScreenText>();
            label.Text = text;
            label.Position = centre + offset;
            label.FontSize = size;
            label.Color = color;
            label.Centered = true;
        }
    }
}
