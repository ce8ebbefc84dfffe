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
    public void SharedHostIsOnePersistentNodeThatOutlivesSceneChanges()
    {
        Host.Scenes.AddBuiltIn("Other", _ => { });
        var host = Tavel.Co.Host;
        Tavel.Co.StartRoutine(Steps("shared"));

        Host.Scenes.Load("Other");
        Step(2);

        Assert.Same(host, Tavel.Co.Host);
        Assert.Same(host, Tavel.Co.instance);
        Assert.Equal("Co", host.Node.Name);
        Assert.Same(Host.Scenes.PersistentScene, host.Node.Scene);
        Assert.Equal(["shared0", "shared1", "shared2"], _log);
    }

    [Fact]
    public void SharedHostIsRenewedWhenItsEngineHostWasDisposed()
    {
        var first = Tavel.Co.Host;
        Host.Dispose();
        using var next = new Host(new NullBackend());

        var second = Tavel.Co.Host;

        Assert.NotSame(first, second);
        Assert.Same(next, second.Host);
    }

    [Fact]
    public void StartingAgainStopsTheFirstRoutineForGood()
    {
        var co = new Tavel.Co();

        co.Start(Steps("a"));
        co.Start(Steps("b"));
        Step(2);

        Assert.Equal(["a0", "b0", "b1", "b2"], _log);
    }

    [Fact]
    public void RoutineStartingItsSuccessorFinishesItsStepAndIsNeverResumed()
    {
        var co = new Tavel.Co();
        IEnumerator First()
        {
            _log.Add("first begins");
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
    public void SuccessorThatHandsOnInItsFirstStepLeavesOnlyTheLastOneRunning()
    {
        var co = new Tavel.Co();
        IEnumerator HandsOn(string name, IEnumerator next)
        {
            _log.Add(name);
            co.Start(next);
            yield return null;
            _log.Add(name + " resumed");
        }

        co.Start(HandsOn("first", HandsOn("second", Steps("third"))));
        Step(2);

        Assert.Equal(["first", "second", "third0", "third1", "third2"], _log);
        co.Stop();
        Step();
        Assert.Equal(5, _log.Count);
    }

    [Fact]
    public void StopWithoutARoutineDoesNothing()
    {
        var other = new Tavel.Co();
        other.Start(Steps("other"));

        new Tavel.Co().Stop();
        Step();

        Assert.Equal(["other0", "other1"], _log);
    }

    [Fact]
    public void RoutinesOfACoBoundToAComponentEndWithIt()
    {
        var owner = new Node("Owner").AddComponent<UniCo>();
        var co = new Tavel.Co(owner);
        co.Start(Steps("bound"));

        owner.Node.DestroyImmediate();
        Step(2);

        Assert.Equal(["bound0"], _log);
    }

    [Fact]
    public void StopAllRoutinesStopsPlainAndKeyedRoutinesOfTheSharedHostOnly()
    {
        var key = new object();
        Tavel.Co.StartRoutine(Steps("plain"));
        Tavel.Co.StartRoutine(key, Steps("keyed"));
        new Tavel.Co(new Node("Owner").AddComponent<UniCo>()).Start(Steps("own"));

        Tavel.Co.StopAllRoutines();
        Step();

        Assert.Equal(["plain0", "keyed0", "own0", "own1"], _log);
        // The keyed entry stays until the next keyed start replaces it.
        Tavel.Co.StartRoutine(key, Steps("again"));
        Step();
        Assert.Equal(["plain0", "keyed0", "own0", "own1", "again0", "own2", "again1"], _log);
    }

    [Fact]
    public void StopRoutineByHandleStopsThatRoutine()
    {
        var handle = Tavel.Co.StartRoutine(Steps("a"));
        Tavel.Co.StartRoutine(Steps("b"));

        Tavel.Co.StopRoutine(handle);
        Step();

        Assert.False(handle.IsRunning);
        Assert.Equal(["a0", "b0", "b1"], _log);
    }

    [Fact]
    public void KeyedStartStopsTheRunningRoutineBeforeTheNewOnesFirstStep()
    {
        var key = new object();
        var runningAtFirstStep = -1;
        IEnumerator Replacement()
        {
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
    public void KeyedRoutineThatRestartsItsKeyInItsFirstStepGivesWayToTheSuccessor()
    {
        var key = new object();
        IEnumerator Outer()
        {
            _log.Add("outer");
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
    public void StopRoutineWithAnUnusedKeyDoesNothing()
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
    public void KeysShareASlotByHashCode(object first, object second, bool firstKeepsRunning)
    {
        Tavel.Co.StartRoutine(first, Steps("first"));
        Tavel.Co.StartRoutine(second, Steps("second"));
        Step();

        Assert.Equal(firstKeepsRunning, _log.Contains("first1"));
        Assert.Contains("second1", _log);
    }

    [Fact]
    public void SharedDelaysAreTheThirtySixDocumentedOnes()
    {
        var expected = Enumerable.Range(1, 10).Select(i => $"wfs_{i * 10}ms")
            .Concat(Enumerable.Range(3, 17).Select(i => $"wfs_{i * 50}ms"))
            .Concat(Enumerable.Range(1, 9).Select(i => $"wfs_{i}s"));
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
        return amount.EndsWith("ms", StringComparison.Ordinal)
            ? float.Parse(amount[..^2], CultureInfo.InvariantCulture) / 1000f
            : float.Parse(amount[..^1], CultureInfo.InvariantCulture);
    }
}
