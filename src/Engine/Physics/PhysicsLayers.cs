namespace Zumbo.Engine;

/// <summary>
/// The names of the 32 node layers. Layer 0 is "Default"; the game names the others it uses.
/// Masks are bit sets over layer indices.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>A mask that lets every layer through.</summary>
    public const int AllMask = ~0;

    private readonly string?[] _names = new string?[Count];

    public PhysicsLayers() => _names[0] = "Default";

    /// <summary>Gives layer <paramref name="index"/> a name (null clears it).</summary>
    public void SetName(int index, string? name)
    {
        CheckIndex(index);
        if (name is not null && IndexOf(name) is var existing and >= 0 && existing != index)
            throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
        _names[index] = name;
    }

    public string? NameOf(int index)
    {
        CheckIndex(index);
        return _names[index];
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>The mask of the named layers; an unknown name is an error rather than an empty mask.</summary>
    public int MaskOf(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index < 0)
                throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            mask |= 1 << index;
        }
        return mask;
    }

    internal static void CheckIndex(int index)
    {
        if ((uint)index >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Layers run from 0 to 31.");
    }
}
