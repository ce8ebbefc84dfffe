/*
 * Checks that a racer gets its character model and that the model has the parts the racer relies
 * on. The Load tests start from a racer with a placeholder child and step frames until the model
 * arrives, or long enough to see that none does. The last test skips Load and hands each
 * character's parsed template straight to the racer, then compares its pose standing and running.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class RacerModelTests : RaceTestBase
{
    public RacerModelTests() => GameData.Table.Load();

    private static CharacterController SceneRacer(bool active)
    {
        var node = new Node("racer") { Layer = GameLayers.Runner, LocalPosition = new Vector3(3f, 0f, 2f) };
        // Set before the components are added, so the inactive case adds them to a sleeping node.
        node.SetActive(active);
        new Node("placeholder", node);
        node.AddComponent<CharacterMotor>();
        return node.AddComponent<CharacterController>();
    }

    /// <summary>
    /// A hand node with this name is taken as the sign that the model has arrived; before that the
    /// field may be null.
    /// </summary>
    private bool HasModel(CharacterController racer) => racer._hand?.Name == "hand";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_puts_the_character_model_on_the_racer_in_place_of_the_placeholder(bool active)
    {
        var racer = SceneRacer(active);

        racer.Load(7, 3201);
        StepUntil(() => HasModel(racer));
        Step(10);

        var node = racer.Node;
        Assert.Equal(7, racer.Usn);
        // Must hold for the racer that started inactive too, so loading also switches the node on.
        Assert.True(node.ActiveInHierarchy);
        // A single child means the placeholder was removed, not just hidden.
        var model = Assert.Single(node.Children);
        Assert.Equal("Hero_3201", model.Name);
        Assert.True(model.ActiveInHierarchy);
        Assert.Equal(node.Position, model.Position);
        Assert.Equal("foot", racer._foot!.Name);
        Assert.Equal("body", racer._body!.Name);
        Assert.True(racer._ani!.Node.ActiveInHierarchy);
        Assert.Equal(CharacterAnimations.Idle, racer._ani.StateName);
    }

    [Fact]
    public void Load_of_a_character_without_model_leaves_the_racer_as_it_is()
    {
        var racer = SceneRacer(true);

        racer.Load(7, 1);
        // Nothing signals a load that brings no model, so the test waits a fixed 30 frames.
        Step(30);

        Assert.Equal(7, racer.Usn);
        Assert.False(HasModel(racer));
        Assert.Equal("placeholder", Assert.Single(racer.Node.Children).Name);
    }

    public static TheoryData<int> Characters =>
        [3001, 3002, 3003, 3101, 3102, 3103, 3201, 3202, 3203, 3301, 3302, 3303, 3401, 3402, 3403, 3501, 3502, 3503];

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_character_has_the_model_nodes_the_racer_uses_and_is_posed_by_the_animation(int hero)
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f), hero: hero);
        Step(5);
        // Noted while idle and compared after running; if the animation did not drive this node,
        // both values would be equal.
        var idleFoot = racer._foot!.Children[0].LocalPosition;

        Drive(racer, Stick(1f), 20);

        Assert.Equal(CharacterAnimations.Run, racer._ani!.StateName);
        Assert.NotEqual(idleFoot, racer._foot.Children[0].LocalPosition);
        Assert.Equal(2, racer._hand!.Children.Count);
        Assert.Equal(2, racer._foot.Children.Count);
        // The climbing ray starts at the hand, ahead of the capsule's centre.
        Assert.InRange(racer._hand.LocalPosition.Z, 0.1f, 0.5f);
    }
}
