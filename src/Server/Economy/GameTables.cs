/*
 * Builds the economy's tables from one folder and bundles them in one record. Items and map
 * rewards load first, since the shop, missions and grants are built from them.
 */
using Microsoft.Extensions.Logging;
using Zumbo.Server.Race;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Economy;

/// <summary>The game's data tables the server's economy reads, from the same content folder the client's packs are built from.</summary>
public sealed record GameTables(ItemTable Items, ShopTable Shop, GachaTable Gacha, MissionBook Missions, MapRewards Maps, ItemGrants Grants)
{
    public static GameTables Load(EconomySettings settings, ILogger logger)
    {
        // An empty setting falls back to the default folder; with a null folder, TableFile warns
        // and gives no rows.
        string? folder = settings.Tables.Length > 0 ? settings.Tables : DefaultPaths.DataTables();
        ItemTable items = ItemTable.Load(folder, logger);
        MapRewards maps = MapRewards.Load(folder, logger);
        var tables = new GameTables(items, ShopTable.Load(folder, items, logger), new GachaTable(TableFile.Read(folder, GachaTable.FileName,
            row => new GachaRow(row.Int("id"), row.Int("item"), row.Int("per"), row.Int("count")), logger)),
            MissionBook.Load(folder, maps.TrainingMaps, settings.DayStartHourUtc, logger), maps,
            new ItemGrants(items, settings.DuplicateCharacterGold));
        // Items and offers are counted after repeated ids collapse to their first row; missions
        // count repeated rows too.
        logger.LogInformation("Economy tables from {Folder}: {Items} items, {Offers} shop offers, {Prizes} gacha prizes, {Missions} missions",
            folder ?? "nowhere", tables.Items.Rows.Count(), tables.Shop.Offers.Count(), tables.Gacha.Rows.Count, tables.Missions.Count);
        return tables;
    }
}
