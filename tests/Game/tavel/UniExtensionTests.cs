/*
 * Checks extension methods over dictionaries, lists, strings and the engine's node tree, called on
 * small objects built in place. The collection and text tests fix what comes back when nothing
 * matches: a default or the caller's fallback rather than an exception. The node tests build
 * parents and children through the Node constructor, change the tree and then read back places,
 * layers, active flags and destruction.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class UniExtensionTests : GameTestBase
{
    [Fact]
    public void Map_and_list_lookups_give_the_default_when_nothing_is_there()
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };
        // Replace adds a missing key and overwrites a present one, so it needs no check
        // beforehand.
        map.Replace("b", 2);
        map.Replace("a", 3);
        var list = new List<string> { "x", "y" };

        Assert.Equal((3, 2, 0), (map.Find("a"), map.Find("b"), map.Find("c")));
        Assert.Equal("y", list.At(1));
        Assert.Null(list.At(2));
        Assert.Null(list.At(-1));
    }

    [Fact]
    public void Replace_in_a_list_replaces_the_first_match_or_appends()
    {
        var list = new List<int> { 1, 2, 2 };

        list.Replace(n => n == 2, 5);
        list.Replace(n => n == 9, 7);

        Assert.Equal([1, 5, 2, 7], list);
    }

    [Fact]
    public void Backspace_takes_the_last_element()
    {
        var list = new List<string> { "a", "b" };

        Assert.Equal("b", list.Backspace());
        Assert.Equal("a", list.Backspace());
        Assert.Null(list.Backspace());
        Assert.Empty(list);
    }

    /// <summary>
    /// The fallback -1 covers trailing letters, empty text and a number above int.MaxValue
    /// (2,147,483,647), while group commas are accepted.
    /// </summary>
    [Theory]
    [InlineData("1,234", 1234)]
    [InlineData("1,234,567", 1234567)]
    [InlineData("-5", -5)]
    [InlineData("12a", -1)]
    [InlineData("", -1)]
    [InlineData("99999999999", -1)]
    public void ToInt_reads_numbers_with_digit_groups(string text, int expected) => Assert.Equal(expected, text.ToInt(-1));

    [Fact]
    public void Find_takes_the_component_at_the_path_or_below_it()
    {
        var root = new Node("Window");
        var label = new Node("Label", new Node("Panel", root));
        var text = label.AddComponent<ScreenText>();
        // Switched off on purpose: the lookups below must reach an inactive node too.
        label.SetActive(false);

        Assert.Same(text, root.Find<ScreenText>("Panel/Label"));
        Assert.Same(text, root.Find<ScreenText>("Panel"));
        Assert.Null(root.Find<ScreenText>("Panel/Missing"));
        Assert.Null(root.Find<Camera>("Panel"));
        Assert.Same(text, text.Find<ScreenText>(string.Empty));
    }

    [Fact]
    public void Exchange_puts_the_new_node_in_the_old_childs_place()
    {
        var stage = new Node("3D");
        // A moved and scaled parent makes local and world values differ, so copying the wrong kind
        // would show.
        stage.Position = new Vector3(10, 0, 0);
        stage.LocalScale = new Vector3(2, 2, 2);
        for (var i = 0; i < 5; i++)
            new Node($"child {i}", stage).LocalPosition = new Vector3(0, i, 0);
        var old = stage.Children[3];
        old.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        old.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Read before Exchange, which destroys the old child.
        var expectedPosition = old.Position;
        var expectedRotation = old.Rotation;
        var model = new Node("Model");
        model.Position = new Vector3(-4, -4, -4);

        stage.Exchange(3, model);

        Assert.True(old.IsDestroyed);
        Assert.Same(model, stage.Children[3]);
        Assert.Equal(5, stage.Children.Count);
        Assert.True(Vector3.Distance(expectedPosition, model.Position) < 1e-4f);
        // The dot product of two unit quaternions is near 1 when they describe the same rotation,
        // which leaves room for float rounding.
        Assert.True(Quaternion.Dot(expectedRotation, model.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), model.LocalScale);
    }

    [Fact]
    public void ChildSwitch_shows_one_child()
    {
        var tabs = new Node("tab");
        for (var i = 0; i < 4; i++)
            new Node($"{i}", tabs);

        tabs.ChildSwitch(2);

        Assert.Equal([false, false, true, false], tabs.Children.Select(child => child.ActiveSelf));
    }

    [Fact]
    public void Layers_and_clearing_reach_every_descendant()
    {
        var root = new Node("root");
        // leaf sits two levels down, so setting the layer on direct children alone would miss it.
        var leaf = new Node("leaf", new Node("branch", root));
        new Node("other", root);

        root.SetLayerAll(5);
        Assert.All(root.SelfAndDescendants(), node => Assert.Equal(5, node.Layer));

        root.ClearChildAll();
        Assert.Empty(root.Children);
        Assert.True(leaf.IsDestroyed);
    }
}
