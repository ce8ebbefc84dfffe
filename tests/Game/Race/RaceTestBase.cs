using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// Racers on small courses built in code, under a main camera looking down +Z, stepped frame by
/// frame with the input a race controller would give them each frame.
/// </summary>
public abstract class RaceTestBase : AssetTestBase
{
    // Per thread: test classes run in parallel, and a parsed template is not shared between them.
    [ThreadStatic]
    private static Dictionary<int, Template>? _models;

    protected RaceTestBase()
    {
        // The game's physics step, as the bootstrap sets it.
        Host.Clock.FixedDeltaTime = 0.016f;
        Camera = new Node("Main Camera") { LocalPosition = new Vector3(0f, 4f, -8f) };
        Camera.AddComponent<Camera>();
    }

    protected Node Camera { get; }

    /// <summary>A solid box of course geometry on the climbable-geometry layer.</summary>
    /// <summary>The race of <paramref name="scene"/>, loaded from its pack and stepped until the local racer stands ready.</summary>
    protected GameController StartRace(string scene)
    {
        Assert.NotNull(Finish(Package.LoadSceneAsync($"Assets/AssetBundle/Scenes/{scene}.scene", LoadSceneMode.Single)));
        var race = Host.Scenes.ActiveScene.FindComponents<GameController>().Single();
        StepUntil(() => race.Character?._hand?.Name == "hand");
        return race;
    }

    protected static Node Box(string name, Vector3 center, Vector3 size, float pitch = 0f, Node? parent = null)
    {
        var node = parent is null ? new Node(name) : new Node(name, parent);
        node.Layer = GameLayers.Environment;
        node.Position = center;
        node.LocalScale = size;
        node.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        node.AddComponent<BoxCollider>();
        return node;
    }

    protected static Node Floor(float y = 0f) => Box("floor", new Vector3(0f, y - 0.5f, 0f), new Vector3(100f, 1f, 100f));

    /// <summary>A trigger volume carrying <typeparamref name="T"/>, set up by <paramref name="setup"/> before it wakes.</summary>
    protected static T Volume<T>(string name, Vector3 center, Vector3 size, Action<T>? setup = null, Node? parent = null)
        where T : Component, new()
    {
        var node = parent is null ? new Node(name) : new Node(name, parent);
        node.Position = center;
        node.SetActive(false);
        var collider = node.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = true;
        var component = node.AddComponent<T>();
        setup?.Invoke(component);
        node.SetActive(true);
        return component;
    }

    /// <summary>A racer standing at <paramref name="position"/> with a character model, the local player's unless told.</summary>
    protected static CharacterController Racer(Vector3 position, long? usn = null, int hero = 3001, string name = "racer")
    {
        var node = new Node(name) { Layer = GameLayers.Runner, LocalPosition = position };
        node.AddComponent<CharacterMotor>();
        var racer = node.AddComponent<CharacterController>();
        racer.Usn = usn ?? GameData.my._usn;
        racer.OnModelLoaded(Model(hero));
        return racer;
    }

    protected static Template Model(int hero)
    {
        var models = _models ??= [];
        if (!models.TryGetValue(hero, out var template))
        {
            var file = Path.Combine(ContentFiles.Root, $"Assets/AssetBundle/Character/Hero_{hero}.template");
            models[hero] = template = Template.Parse(file, File.ReadAllText(file), TavelAssets.Components);
        }
        return template;
    }

    protected static PlayerCharacterInputs Stick(float forward, float right = 0f, bool jump = false) =>
        new() { MoveAxisForward = forward, MoveAxisRight = right, CameraRotation = Quaternion.Identity, JumpDown = jump };

    /// <summary>Runs frames, giving the racer <paramref name="input"/> before each.</summary>
    protected void Drive(CharacterController racer, PlayerCharacterInputs input, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            racer.SetInputs(input);
            Step();
        }
    }

    /// <summary>One frame with a jump press on top of the stick.</summary>
    protected void PressJump(CharacterController racer, float forward = 0f)
    {
        racer.SetInputs(Stick(forward, jump: true));
        Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds, giving the racer <paramref name="input"/>; false if it never did.</summary>
    protected bool DriveUntil(CharacterController racer, PlayerCharacterInputs input, Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
                return true;
            racer.SetInputs(input);
            Step();
        }
        return done();
    }

    protected static bool Grounded(CharacterController racer) => racer._motor.Grounding.IsStable;
}
