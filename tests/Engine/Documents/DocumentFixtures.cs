/*
 * Holds the component types, the registry and the sample document that the document tests share.
 * Registry makes a ComponentRegistry that maps the type names used in the JSON to the test
 * components here. Course is a document written against those names, and AssertCourse checks a
 * tree against the same values, written out by hand. The two belong together: a value edited in
 * Course needs the matching edit in AssertCourse. AssertCourse takes a finished tree and does not
 * build one, so tests of loading, saving and cloning can run it on their own results.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Documents;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// The values are separate bits, so they combine: "Ice, Mud" in Course is 1 | 2 = 3.
/// </summary>
[Flags]
public enum Surface
{
    None = 0,
    Ice = 1,
    Mud = 2,
}

/// <summary>A component with a field of every kind documents support.</summary>
public sealed class Probe : Component
{
    public long Big;
    public byte Small;
    public double Precise;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Bounds;
    public Color Glow;
    /// <summary>
    /// A document lists node paths here although the entries are components. The path
    /// "Course/Gate/Flag" ends up as the Probe on that node.
    /// </summary>
    public List<Probe> Peers = [];

    public int Count { get; set; }

    public float Speed { get; set; }

    public bool Flag { get; set; }

    /// <summary>
    /// Starts as a non-null text so that an explicit null in a document shows. Had the loader
    /// skipped the null given for Flag, the label would still be "unset" and AssertCourse would
    /// fail.
    /// </summary>
    public string? Label { get; set; } = "unset";

    public Mood Mood { get; set; }

    public Surface Surfaces { get; set; }

    /// <summary>
    /// Documents give a rotation as three Euler angles in degrees, so [0, 0, 90] becomes a
    /// quaternion on loading.
    /// </summary>
    public Quaternion Turn { get; set; } = Quaternion.Identity;

    public Color Tint { get; set; }

    public Node? Target { get; set; }

    public MeshRenderer? Renderer { get; set; }

    public List<int> Scores { get; set; } = [];

    public Node[] Waypoints { get; set; } = [];

    // Neither is a document field: no document type, no public setter.
    public Action? Callback { get; set; }

    public int Doubled => Count * 2;
}

/// <summary>Records what its Awake sees. Starts switched off, so a document must switch it on.</summary>
internal sealed class AwakeRecorder : Component
{
    public AwakeRecorder() => Enabled = false;

    public float Speed { get; set; }

    public Node? Target { get; set; }

    /// <summary>
    /// Entries stay in call order, so a test that compares the whole list also proves that Awake
    /// ran before OnEnable.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Keeps the world position as it was during Awake; moving the node later does not change it.
    /// </summary>
    public Vector3 PositionAtAwake { get; private set; }

    protected override void Awake()
    {
        PositionAtAwake = Node.Position;
        // A missing target prints as nothing, and so does the count when the target has no Probe.
        // With no fields set the entry reads "Awake speed=0 target= count=".
        Calls.Add($"Awake speed={Speed} target={Target?.Name} count={Target?.GetComponent<Probe>()?.Count}");
    }

    protected override void OnEnable() => Calls.Add("OnEnable");
}

internal sealed class Thrower : Component
{
    public int Value
    {
        get => 0;
        // Throws for whatever value is given, so a document that sets Value fails while its fields
        // are being applied. The value opens the message: 1 gives "1 is not accepted".
        set => throw new InvalidOperationException($"{value} is not accepted");
    }
}

internal static class DocumentFixtures
{
    /// <summary>
    /// Builds a new registry on each call, so names registered by one test do not reach another.
    /// MeshRenderer needs no line here, because a new registry already knows the engine's
    /// components.
    /// </summary>
    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.Register<Probe>("Probe");
        registry.Register<AwakeRecorder>("AwakeRecorder");
        registry.Register<Thrower>("Thrower");
        return registry;
    }

    /// <summary>Every node member and field kind, references forward, backward and into lists.</summary>
    public const string Course = """
        {
          // comments are allowed
          "nodes": [
            {
              "name": "Course",
              "layer": 3,
              "position": [1, 2, 3],
              "rotation": [0, 90, 0],
              "scale": [2, 2, 2],
              "components": [
                {
                  "type": "Probe",
                  "fields": {
                    "Count": 7, "Big": 9000000000, "Small": 255, "Precise": 0.125, "Speed": 2.5,
                    "Flag": true, "Label": "start", "Mood": "Angry", "Surfaces": "Ice, Mud",
                    "Size": [1, 2], "Offset": [1, 2, 3], "Bounds": [1, 2, 3, 4], "Turn": [0, 0, 90],
                    "Tint": "#FF800040", "Glow": [0.1, 0.2, 0.3, 0.4],
                    "Target": "Course/Gate/Flag", "Renderer": "Course/Gate",
                    "Scores": [3, 1, 2], "Waypoints": ["Course/Gate", "Course"], "Peers": ["Course/Gate/Flag"]
                  }
                }
              ],
              "children": [
                {
                  "name": "Gate",
                  "active": false,
                  "components": [
                    { "type": "MeshRenderer", "fields": { "Shape": "Sphere", "Color": "#00FF00" } },
                    { "type": "Probe", "fields": { "Enabled": false } }
                  ],
                  "children": [
                    { "name": "Flag", "components": [ { "type": "Probe", "fields": { "Label": null, "Target": "Course" } } ] }
                  ]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>Checks a tree built from <see cref="Course"/>, however it was made.</summary>
    public static void AssertCourse(Node course)
    {
        // Course has no "active" member in the document, so the true here checks the default.
        Assert.Equal(("Course", 3, true), (course.Name, course.Layer, course.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), course.LocalPosition);
        AssertEuler(new Vector3(0, 90, 0), course.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), course.LocalScale);

        var gate = Assert.Single(course.Children);
        var flag = Assert.Single(gate.Children);
        // ActiveSelf is the node's own switch: Flag stays true although its parent Gate is
        // switched off.
        Assert.Equal(("Gate", false, "Flag", true), (gate.Name, gate.ActiveSelf, flag.Name, flag.ActiveSelf));
        var mesh = gate.GetComponent<MeshRenderer>()!;
        Assert.Equal((PrimitiveShape.Sphere, Color.Green), (mesh.Shape, mesh.Color));
        Assert.False(gate.GetComponent<Probe>()!.Enabled);

        var probe = course.GetComponent<Probe>()!;
        // 9000000000 does not fit in an int and 255 is the largest byte, so a reader that narrows
        // numbers fails here. 0.125 and 2.5 are exact in binary, which makes plain equality
        // enough.
        Assert.Equal((7, 9000000000L, (byte)255, 0.125, 2.5f, true), (probe.Count, probe.Big, probe.Small, probe.Precise, probe.Speed, probe.Flag));
        Assert.Equal(("start", Mood.Angry, Surface.Ice | Surface.Mud), (probe.Label, probe.Mood, probe.Surfaces));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (probe.Size, probe.Offset, probe.Bounds));
        AssertEuler(new Vector3(0, 0, 90), probe.Turn);
        // The digits run red, green, blue, alpha: FF is 255, 80 is 128, 00 is 0 and 40 is 64.
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), probe.Tint);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), probe.Glow);
        // Compared by identity, since an equal-looking node from another copy of the tree would be
        // wrong. Flag lies below the node that refers to it, so this path points forward; the last
        // check below covers a path that points back up.
        Assert.Same(flag, probe.Target);
        Assert.Same(mesh, probe.Renderer);
        Assert.Equal([3, 1, 2], probe.Scores);
        Assert.Equal([gate, course], probe.Waypoints);
        Assert.Same(flag.GetComponent<Probe>(), Assert.Single(probe.Peers));

        var flagProbe = flag.GetComponent<Probe>()!;
        Assert.Null(flagProbe.Label);
        Assert.Same(course, flagProbe.Target);
    }

    /// <summary>
    /// Compares rotations, not components. A quaternion and its negative turn the same way, so the
    /// sign of the dot product is dropped. For unit quaternions the limit of 0.99999 allows a
    /// difference of about half a degree.
    /// </summary>
    public static void AssertEuler(Vector3 expected, Quaternion actual)
    {
        var expectedRotation = MathX.FromEulerDegrees(expected);
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, actual)) > 0.99999f, $"expected {expected}, got {MathX.ToEulerDegrees(actual)}");
    }
}
