/*
 * Checks that a Host keeps one service per type, apart from other hosts, and disposes them after
 * its scenes. The tests build their own hosts and so control when they are disposed; services and
 * the component write to a log list whose order is then compared.
 */
namespace Zumbo.Engine.Tests.Core;

public sealed class HostServicesTests
{
    private sealed class Service(string name, List<string> log) : IDisposable
    {
        public void Dispose() => log.Add(name + " disposed");
    }

    /// <summary>
    /// A second type is needed because a host refuses two services of the same type.
    /// </summary>
    private sealed class OtherService(string name, List<string> log) : IDisposable
    {
        public void Dispose() => log.Add(name + " disposed");
    }

    private sealed class SeesItsNode(List<string> log) : Component
    {
        protected override void OnDestroy() => log.Add("node destroyed");
    }

    [Fact]
    public void A_service_is_made_once_per_host_and_each_host_has_its_own()
    {
        var log = new List<string>();
        using var first = new Host(new NullBackend());
        using var second = new Host(new NullBackend());

        var made = first.Services.GetOrAdd(() => new Service("a", log));

        // The service is already there, so the new factory's "b" is not what comes back.
        Assert.Same(made, first.Services.GetOrAdd(() => new Service("b", log)));
        Assert.Same(made, first.Services.Get<Service>());
        Assert.Null(second.Services.Get<Service>());
        Assert.Throws<InvalidOperationException>(() => first.Services.Add(new Service("c", log)));
    }

    [Fact]
    public void Services_are_disposed_with_the_host_after_its_scenes_in_reverse_order()
    {
        var log = new List<string>();
        var host = new Host(new NullBackend());
        host.Services.Add(new Service("first", log));
        host.Services.Add(new OtherService("second", log));
        new Node("n").AttachComponent(new SeesItsNode(log));

        host.Dispose();

        // Nodes go first, so the services still exist during a component's OnDestroy; a later
        // service goes before the earlier ones it may rely on.
        Assert.Equal(["node destroyed", "second disposed", "first disposed"], log);
        Assert.Null(host.Services.Get<Service>());
    }
}
