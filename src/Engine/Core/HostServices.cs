namespace Zumbo.Engine;

/// <summary>
/// State that a program built on the engine keeps per host, one object per type: found by type and
/// disposed with the host, after its scenes are gone, in the reverse order of adding.
/// </summary>
public sealed class HostServices
{
    private readonly List<object> _services = [];
    private readonly Lock _lock = new();

    public T? Get<T>() where T : class
    {
        lock (_lock)
            return Find<T>();
    }

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (_lock)
        {
            if (Find<T>() is { } known)
                return known;
            var created = create();
            _services.Add(created);
            return created;
        }
    }

    /// <summary>Adds <paramref name="service"/>; a host holds at most one service of a type.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_lock)
        {
            if (Find<T>() is not null)
                throw new InvalidOperationException($"The host already has a {typeof(T).Name}.");
            _services.Add(service);
        }
    }

    internal void DisposeAll()
    {
        object[] services;
        lock (_lock)
        {
            services = [.. _services];
            _services.Clear();
        }
        for (var i = services.Length - 1; i >= 0; i--)
            (services[i] as IDisposable)?.Dispose();
    }

    private T? Find<T>() where T : class
    {
        foreach (var service in _services)
        {
            if (service is T typed)
                return typed;
        }
        return null;
    }
}
