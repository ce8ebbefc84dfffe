using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The game's front door to its assets: hand-registered assets first, then the built-in
/// resources and the current asset cache. Lookups give none rather than failing.
/// </summary>
public static partial class GameAssets
{
    /// <summary>Assets registered by hand (<see cref="SetAsset"/>), consulted before the packs.</summary>
    public static Dictionary<string, object> _assets => GameContext.Current._registeredAssets;

    /// <summary>Registers <paramref name="asset"/> under <paramref name="address"/>; the first registration stays.</summary>
    public static void SetAsset(string address, object asset) => _assets.TryAdd(address, asset);

    /// <summary>The asset if it is at hand now: registered, built in, or already in memory; none otherwise.</summary>
    public static T? Load<T>(string? address) where T : class
    {
        if (string.IsNullOrEmpty(address))
            return null;
        if (_assets.TryGetValue(address, out var registered))
            return registered as T;
        return TavelAssets.Resources.Load<T>(address);
    }

    /// <summary>The asset once loaded (music and sounds), or none.</summary>
    public static Task<T?> LoadAsync<T>(string? address) where T : class
    {
        if (string.IsNullOrEmpty(address))
            return Task.FromResult<T?>(null);
        if (_assets.TryGetValue(address, out var registered))
            return Task.FromResult(registered as T);
        return TavelAssets.Resources.LoadAsset<T>(address);
    }

    /// <summary>A copy of the template at <paramref name="address"/>, or none when it is not at hand.</summary>
    public static Node? Instantiate(string? address, Node? parent) => Load<object>(address) switch
    {
        Template template => Instantiate(template, parent),
        Node node => Instantiate(node, parent),
        _ => null,
    };

    /// <summary>A copy of <paramref name="template"/>, active, at the world origin with unit scale and no rotation.</summary>
    public static Node Instantiate(Template template, Node? parent) =>
        Place(parent is null ? template.Instantiate(ActiveScene) : template.Instantiate(parent));

    /// <summary>The same for a node registered as a template (by a tool scene).</summary>
    public static Node Instantiate(Node template, Node? parent) => Place(template.Clone(parent));

    private static Node Place(Node copy)
    {
        copy.SetActive(true);
        copy.Position = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        copy.Rotation = Quaternion.Identity;
        return copy;
    }

    /// <summary>The icon of the rank tier for <paramref name="rankPoint"/>, or none when no tier holds it.</summary>
    public static Sprite? RankIcon(int rankPoint) => Load<Sprite>(GameData.Table.GetRank(rankPoint)?.icon);

    /// <summary>The icon of the item row <paramref name="character"/>, or none when there is no such row.</summary>
    public static Sprite? CharacterIcon(int character) =>
        Load<Sprite>(GameData.Table._items.GetValueOrDefault(character)?.icon);

    private static Engine.Scene ActiveScene =>
        Host.Current?.Scenes.ActiveScene ?? throw new InvalidOperationException("No engine host runs on this thread.");
}
