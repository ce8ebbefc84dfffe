/*
 * Checks how MonoSingleton finds, creates and gives up its instance, using two empty component
 * types. Each test arranges nodes first and only then reads the instance, because that first read
 * decides whether a component is taken over or created. The recorder made in the constructor
 * captures the messages that some tests compare exactly.
 */
using Zumbo.Engine;

namespace Zumbo.Tests.Net;

public sealed class MonoSingletonTests : GameTestBase, IDisposable
{
    private readonly LogRecorder _log;

    public sealed class Plain : MonoSingleton<Plain>;

    /// <summary>
    /// Used by the quit test alone; as its own closed generic type it has static fields separate
    /// from those of Plain.
    /// </summary>
    public sealed class QuitOnce : MonoSingleton<QuitOnce>;

    public MonoSingletonTests() => _log = new LogRecorder();

    [Fact]
    public void The_first_use_creates_one_instance_that_outlives_scene_changes()
    {
        var first = Plain.instance;
        Host.Scenes.AddBuiltIn("Next", _ => { });
        Host.Scenes.Load("Next");
        Step();

        Assert.NotNull(first);
        Assert.Same(first, Plain.instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(typeof(Plain).FullName, first.Node.Name);
        Assert.Same(Host.Scenes.PersistentScene, first.Node.Scene);
    }

    [Fact]
    public void A_component_that_is_already_there_is_taken_and_a_later_one_is_destroyed()
    {
        var holder = new Node("Holder");
        // The component sits on an inactive node, and the lookup must find it all the same.
        holder.SetActive(false);
        var existing = holder.AddComponent<Plain>();

        Assert.Same(existing, Plain.instance);
        var second = new Node("Second");
        second.AddComponent<Plain>();
        Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(existing, Plain.instance);
        Assert.Equal(["Using instance already created: Holder"], _log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void More_than_one_found_is_reported()
    {
        var holder = new Node("Holder");
        holder.SetActive(false);
        var first = holder.AddComponent<Plain>();
        // A child of the inactive holder, so the lookup meets two components and must return the
        // parent's.
        new Node("Other", holder).AddComponent<Plain>();

        Assert.Same(first, Plain.instance);
        Assert.Equal(
            ["Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it."],
            _log.Errors);
    }

    [Fact]
    public void Nothing_is_handed_out_after_the_application_has_quit()
    {
        var instance = QuitOnce.instance!;

        Host.Quit();
        instance.Node.DestroyImmediate();

        Assert.Null(QuitOnce.instance);
    }

    /// <summary>
    /// The recorder lets go of the log event before the host is torn down. The inner call reaches
    /// the inherited Dispose, since an explicit implementation cannot be called by its simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        _log.Dispose();
        Dispose();
    }
}
