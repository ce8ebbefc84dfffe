/*
 * Checks the named asset caches of TavelAssets.Resources. Resources.Cache(name) makes a cache
 * current and releases what the cache being left, or the same one chosen again, was holding; loads
 * then store their handles in the current cache by type and address. Without a current cache they
 * go to Main, whose contents stay. Load looks up what is already in memory, while the Async
 * methods start a load that Finish drives to its end. Package.ReferenceCount shows whether an
 * asset is really held or released.
 */
using Zumbo.Engine;
using static Zumbo.TavelAssets;

namespace Zumbo.Tests;

public sealed class TavelAssetsCacheTests : AssetTestBase
{
    private const string Gold = "Assets/AssetBundle/Common/Icon/gold.png";
    private const string LobbySprite = "Assets/AssetBundle/Lobby/Icon/map_1.png";
    private const string LevelTable = "Assets/AssetBundle/Common/Excel/Level.json";

    [Fact]
    public void Without_a_chosen_cache_loads_go_to_Main_which_does_not_become_current()
    {
        Assert.Equal("Main", Resources.GetCache().Name);
        Resources.LoadAssetAsync<Sprite>(Gold);

        // GetCache falls back to Main without selecting it, so a later Cache call does not treat
        // Main as the cache being left and release it.
        Assert.Null(Resources._cache);
        Assert.True(Resources.AssetCache.Take("Main").Take<Sprite>()._loadAsset.ContainsKey(Gold));
    }

    [Fact]
    public void The_same_address_in_the_same_cache_gives_the_same_handle_and_starts_one_load()
    {
        Resources.Cache("lobby");
        var first = Resources.LoadAssetAsync<Sprite>(LobbySprite);
        var second = Resources.LoadAssetAsync<Sprite>(LobbySprite);

        Assert.Same(first, second);
        Finish(first);
        // Two requests share one handle and so hold a single reference; one release is enough.
        Assert.Equal(1, Package.ReferenceCount(LobbySprite));
    }

    [Fact]
    public void An_address_a_label_load_brought_into_memory_is_at_hand_synchronously()
    {
        Resources.Cache("lobby");
        // Nothing is in memory yet, so the synchronous lookup gives null.
        Assert.Null(Resources.Load<Sprite>(LobbySprite));

        var sprites = Finish(Resources.LoadAssetsAsync<Sprite>("lobby"))!;

        Assert.Same(sprites.Single(s => s.Name == "map_1"), Resources.Load<Sprite>(LobbySprite));
        Assert.Same(sprites.Single(s => s.Name == "map_2"), GameAssets.Load<Sprite>("Assets/AssetBundle/Lobby/Icon/map_2.png"));
    }

    [Fact]
    public void A_lookup_that_misses_leaves_its_load_in_the_cache_to_complete_later()
    {
        Resources.Cache("lobby");
        // Null for now, but the miss has started a load and stored its handle under the address.
        Assert.Null(Resources.Load<Sprite>(LobbySprite));

        var stored = Resources.GetCache().Take<Sprite>()._loadAsset[LobbySprite];
        Finish(stored);

        Assert.Same(stored.Result, Resources.Load<Sprite>(LobbySprite));
        // An address that is not in the pack gives null as well, not an exception.
        Assert.Null(Resources.Load<Sprite>("Assets/AssetBundle/Lobby/Icon/none.png"));
    }

    [Fact]
    public void Choosing_the_current_cache_again_releases_its_contents_so_an_address_loads_anew()
    {
        Resources.Cache("lobby");
        var before = Resources.LoadAssetAsync<Sprite>(LobbySprite);
        var sprite = Finish(before);

        // Choosing the same name again acts as a reset: the handle becomes invalid and the count
        // falls to 0. Handles kept from before must not be used afterwards.
        Resources.Cache("lobby");

        Assert.Same(Resources.AssetCache.Take("lobby"), Resources._cache);
        Assert.False(before.IsValid);
        Assert.Equal(0, Package.ReferenceCount(LobbySprite));
        var after = Resources.LoadAssetAsync<Sprite>(LobbySprite);
        Assert.NotSame(before, after);
        // The sprite is a new object too, so the asset was read again and not taken from a
        // leftover.
        Assert.NotSame(sprite, Finish(after));
    }

    [Fact]
    public void The_game_cache_lifecycle_keeps_common_sprites_and_drops_each_group_as_it_is_left()
    {
        // No cache is chosen yet, so the common sprites land in Main, out of reach of the switches
        // below.
        Finish(Resources.LoadAssetsAsync<Sprite>("common"));
        Resources.Cache("intro");
        var tables = Finish(Resources.LoadAssetsAsync<TextAsset>("excel"))!;
        Assert.Equal(10, tables.Count);
        Assert.NotNull(GameAssets.Load<TextAsset>(LevelTable));

        // Leaving intro releases its tables; each later switch does the same for the group it
        // leaves.
        Resources.Cache("lobby");
        Assert.Equal(0, Package.ReferenceCount(LevelTable));
        Finish(Resources.LoadAssetsAsync<Sprite>("lobby"));
        Assert.NotNull(GameAssets.Load<Sprite>(LobbySprite));

        Resources.Cache("ingame");
        Assert.Equal(0, Package.ReferenceCount(LobbySprite));
        var effect = Finish(Resources.LoadAssetAsync<Template>("Assets/xolm/Efect/change_FX.template"));
        Assert.NotNull(effect);

        Resources.Cache("lobby");
        Assert.Equal(0, Package.ReferenceCount("Assets/xolm/Efect/change_FX.template"));
        // Loaded into "Main" before any cache was chosen: still in memory, and at hand from any cache.
        Assert.Equal(1, Package.ReferenceCount(Gold));
        Assert.NotNull(GameAssets.Load<Sprite>(Gold));
        // Released caches are emptied but keep their place in the database, in order of first use;
        // going back to lobby adds no second entry.
        Assert.Equal(["Main", "intro", "lobby", "ingame"], Resources.AssetCache.database.Keys);
    }

    [Fact]
    public void A_built_in_resource_comes_before_the_packs_and_an_empty_address_gives_none()
    {
        Assert.NotNull(Resources.Load<Template>("Window/Message"));
        Assert.NotNull(Resources.Load<AudioClip>("Sound/button-click-double-01"));
        // Built-in resources are returned without passing through the cache, so they leave no
        // entry behind to release.
        Assert.Empty(Resources.GetCache()._cache);
        Assert.Null(GameAssets.Load<Sprite>(""));
        Assert.True(Resources.LoadAsset<Sprite>(null).IsCompletedSuccessfully);
    }
}
