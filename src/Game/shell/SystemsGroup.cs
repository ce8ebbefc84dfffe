namespace Zumbo;

/// <summary>A named group of per-frame systems, executed together in the order they were added.</summary>
public sealed class SystemsGroup(string name)
{
    private readonly List<ISystem> _systems = [];

    public string Name { get; } = name;

    public void Add(ISystem system) => _systems.Add(system);

    public void Execute()
    {
        foreach (var system in _systems)
            system.Execute();
    }
}
