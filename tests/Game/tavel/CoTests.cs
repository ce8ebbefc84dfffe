/*
 * Pins how Tavel.Co runs routines: through static calls on one shared host, one at a time per Co
 * instance, or one at a time per key. The routines append to _log, so each expected list is the
 * exact interleaving. A start runs the routine to its first yield before returning, and each Step
 * resumes it once; a start followed by Step(2) therefore logs entries 0, 1 and 2.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class CoTests : GameTestBase
{
    private readonly List<string> _log = [];

    // Logs "{name}{n}" at its n-th step, forever.
    private IEnumerator Steps(string name)
    {
        for (var i = 0; ; i++)
        {
            _log.Add(name + i);
            yield return null;
        }
    }

    [Fact]
    public void Shared_host_is_one_persistent_node_that_outlives_scene_changes()
    {
        Host.Scenes.AddBuiltIn("Other", _ => { });
        var host = Tavel.Co.Host;
        Tavel.Co.StartRoutine(Steps("shared"));

        // The scene change itself adds no entry: shared0 comes from the start, shared1 and shared2
        // from the two frames.
        Host.Scenes.Load("Other");
        Step(2);

        Assert.Same(host, Tavel.Co.Host);
        Assert.Same(host, Tavel.Co.instance);
        Assert.Equal("Co", host.Node.Name);
        Assert.Same(Host.Scenes.PersistentScene, host.Node.Scene);
        Assert.Equal(["shared0", "shared1", "shared2"], _log);
    }

    [Fact]
    public void Shared_host_is_renewed_when_its_engine_host_was_disposed()
    {
        var first = Tavel.Co.Host;
        Host.Dispose();
        // The shared host found earlier belongs to the disposed engine host, so the next access
        // has to notice that and make one under this host.
        using var next = new Host(new NullBackend());

        var second = Tavel.Co.Host;

        Assert.NotSame(first, second);
        Assert.Same(next, second.Host);
    }

    [Fact]
    public void Starting_again_stops_the_first_routine_for_good()
    {
        var co = new Tavel.Co();

        co.Start(Steps("a"));
        co.Start(Steps("b"));
        Step(2);

        // No a1 appears, because starting b stops a before any frame resumes it.
        Assert.Equal(["a0", "b0", "b1", "b2"], _log);
    }

    [Fact]
    public void Routine_starting_its_successor_finishes_its_step_and_is_never_resumed()
    {
        var co = new Tavel.Co();
        IEnumerator First()
        {
            _log.Add("first begins");
            // Runs the successor's first step inside this one, which is why next0 is logged
            // between the two lines of First. First still reaches its yield and is dropped there.
            co.Start(Steps("next"));
            _log.Add("first ends its step");
            yield return null;
            _log.Add("first resumed");
        }

        co.Start(First());
        Step(2);

        Assert.Equal(["first begins", "next0", "first ends its step", "next1", "next2"], _log);
    }

    [Fact]
    public void Successor_that_hands_on_in_its_first_step_leaves_only_the_last_one_running()
    {
        var co = new Tavel.Co();
        IEnumerator HandsOn(string name, IEnumerator next)
        {
            _log.Add(name);
            co.Start(next);
            yield return null;
            _log.Add(name + " resumed");
        }

        // Iterators are lazy, so building the arguments logs nothing. The starts then nest: first
        // starts second, which starts third, before any of the three calls has returned. As the
        // outer calls return they must not put their own, older routine back as the current one.
        co.Start(HandsOn("first", HandsOn("second", Steps("third"))));
        Step(2);

        Assert.Equal(["first", "second", "third0", "third1", "third2"], _log);
        // Proves that co still holds third, the innermost routine: after Stop the log stays at its
        // five entries.
        co.Stop();
        Step();
        Assert.Equal(5, _log.Count);
    }

    [Fact]
    public void Stop_without_a_routine_does_nothing()
    {
        var other = new Tavel.Co();
        other.Start(Steps("other"));

        new Tavel.Co().Stop();
        Step();

        Assert.Equal(["other0", "other1"], _log);
    }

    [Fact]
    public void Routines_of_a_Co_bound_to_a_component_end_with_it()
    {
        var owner = new Node("Owner").AddComponent<UniCo>();
        var co = new Tavel.Co(owner);
        co.Start(Steps("bound"));

        // The routine runs on the owner component, so destroying the node ends it after bound0,
        // with no call to Stop.
        owner.Node.DestroyImmediate();
        Step(2);

        Assert.Equal(["bound0"], _log);
    }

    [Fact]
    public void StopAllRoutines_stops_plain_and_keyed_routines_of_the_shared_host_only()
    {
        var key = new object();
        Tavel.Co.StartRoutine(Steps("plain"));
        Tavel.Co.StartRoutine(key, Steps("keyed"));
        new Tavel.Co(new Node("Owner").AddComponent<UniCo>()).Start(Steps("own"));

        // Plain and keyed routines both run on the shared host and end here; "own" runs on a
        // component of another node and goes on.
        Tavel.Co.StopAllRoutines();
        Step();

        Assert.Equal(["plain0", "keyed0", "own0", "own1"], _log);
        // The keyed entry stays until the next keyed start replaces it.
        Tavel.Co.StartRoutine(key, Steps("again"));
        Step();
        // again0 is logged inside the start. The frame then resumes own, which was started
        // earlier, before again.
        Assert.Equal(["plain0", "keyed0", "own0", "own1", "again0", "own2", "again1"], _log);
    }

    [Fact]
    public void StopRoutine_by_handle_stops_that_routine()
    {
        var handle = Tavel.Co.StartRoutine(Steps("a"));
        Tavel.Co.StartRoutine(Steps("b"));

        Tavel.Co.StopRoutine(handle);
        Step();

        Assert.False(handle.IsRunning);
        Assert.Equal(["a0", "b0", "b1"], _log);
    }

    [Fact]
    public void Keyed_start_stops_the_running_routine_before_the_new_ones_first_step()
    {
        var key = new object();
        var runningAtFirstStep = -1;
        IEnumerator Replacement()
        {
            // Read inside the first step, because once the start has returned the order of
            // stopping and starting can no longer be seen. The initial -1 would show that this
            // step never ran.
            runningAtFirstStep = Host.Routines.RunningCount;
            yield return null;
        }
        Tavel.Co.StartRoutine(key, Steps("old"));
        Step();

        Tavel.Co.StartRoutine(key, Replacement());
        Step();

        Assert.Equal(1, runningAtFirstStep);
        Assert.Equal(["old0", "old1"], _log);
    }

    [Fact]
    public void Keyed_routine_that_restarts_its_key_in_its_first_step_gives_way_to_the_successor()
    {
        var key = new object();
        IEnumerator Outer()
        {
            _log.Add("outer");
            // Called while the keyed start of Outer has not yet returned, so that start must not
            // record Outer over inner when it finishes.
            Tavel.Co.StartRoutine(key, Steps("inner"));
            yield return null;
            _log.Add("outer resumed");
        }

        Tavel.Co.StartRoutine(key, Outer());
        Step();
        Assert.Equal(["outer", "inner0", "inner1"], _log);

        // The registry holds the successor.
        Tavel.Co.StopRoutine(key);
        Step();
        Assert.Equal(["outer", "inner0", "inner1"], _log);
    }

    [Fact]
    public void StopRoutine_with_an_unused_key_does_nothing()
    {
        Tavel.Co.StartRoutine(new object(), Steps("keyed"));

        Tavel.Co.StopRoutine(new object());
        Step();

        Assert.Equal(["keyed0", "keyed1"], _log);
    }

    [Theory]
    [InlineData("same", "same", false)]
    [InlineData(5, 5L, false)] // different objects, equal hash codes: one slot
    [InlineData("one", "two", true)]
    public void Keys_share_a_slot_by_hash_code(object first, object second, bool firstKeepsRunning)
    {
        Tavel.Co.StartRoutine(first, Steps("first"));
        Tavel.Co.StartRoutine(second, Steps("second"));
        Step();

        // Both routines log their entry 0 in each row, so first1 is what tells whether the second
        // start stopped the first. The int 5 and the long 5 are unequal as objects but both hash
        // to 5, so they share a slot.
        Assert.Equal(firstKeepsRunning, _log.Contains("first1"));
        Assert.Contains("second1", _log);
    }

    [Fact]
    public void Shared_delays_are_thirty_six_fields_each_as_long_as_its_name_says()
    {
        // 10 to 100 ms in tens, 150 to 950 ms in fifties and 1 to 9 s make 10 + 17 + 9 = 36 names.
        // The second range starts at 3 because 50 and 100 ms are already in the first.
        var expected = Enumerable.Range(1, 10).Select(i => $"wfs_{i * 10}ms")
            .Concat(Enumerable.Range(3, 17).Select(i => $"wfs_{i * 50}ms"))
            .Concat(Enumerable.Range(1, 9).Select(i => $"wfs_{i}s"));
        // Reflection picks up each public static WaitForSeconds field, so a new delay fails this
        // test until the list above names it.
        var delays = typeof(Tavel.Co).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(WaitForSeconds))
            .ToDictionary(f => f.Name, f => ((WaitForSeconds)f.GetValue(null)!).Seconds);

        Assert.Equal(expected.Order(), delays.Keys.Order());
        foreach (var (name, seconds) in delays)
            Assert.Equal(SecondsNamedBy(name), seconds, 6);
    }

    private static float SecondsNamedBy(string name)
    {
        var amount = name["wfs_".Length..];
        // "ms" has to be tested first, since those names end in "s" too: wfs_150ms gives 150 /
        // 1000 = 0.15 and wfs_2s gives 2.
        return amount.EndsWith("ms", StringComparison.Ordinal)
            ? float.Parse(amount[..^2], CultureInfo.InvariantCulture) / 1000f
            : float.Parse(amount[..^1], CultureInfo.InvariantCulture);
    }
}
