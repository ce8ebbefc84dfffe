using System.Data.Common;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Race;

/// <summary>
/// The runs stand-ins replay: each course's seed runs and the players' finished runs the database keeps. A run is
/// chosen near the pace of the racers it will race (their best time on the course); without the database the
/// seeds serve alone.
/// </summary>
internal sealed class StandInRuns(AccountStore store, SeedRuns seeds, RoomSettings settings, TimeProvider clock, ILogger logger)
{
    public async Task<IReadOnlyList<RecordedRun>> ChooseAsync(int mapIdx, IReadOnlyList<long> racers, int count, Random random)
    {
        IReadOnlyList<RecordedRun> seeded = seeds.For(mapIdx);
        // A seed's key is its index, a kept run's its id: both in one list of candidates.
        var candidates = seeded.Select((run, i) => (Seed: true, Key: (long)i, Time: run.PlayTimeMs)).ToList();
        long? target = null;
        try
        {
            candidates.AddRange((await store.RunTimesAsync(mapIdx)).Select(run => (Seed: false, Key: run.Id, Time: run.PlayTimeMs)));
            var bests = new List<long>();
            foreach (long usn in racers)
            {
                if ((await store.BestTimesAsync(usn, (int)eGAME_MODE.eGAME_MODE_RANK)).TryGetValue(mapIdx, out long best))
                    bests.Add(best);
            }
            target = bests.Count > 0 ? (long)bests.Average() : null;
        }
        catch (Exception e) when (e is DbException or DatabaseUnavailableException)
        {
            if (e is DbException failure)
                store.ForgetConnectionsAfter(failure);
            logger.LogWarning("The kept runs of map {Map} cannot be read ({Problem}); the stand-ins replay its seed runs", mapIdx, e.Message);
            candidates.RemoveAll(candidate => !candidate.Seed);
        }

        var chosen = RunChoice.Near([.. candidates.Select(c => c.Time)], target, count, random).Select(i => candidates[i]).ToArray();
        IReadOnlyDictionary<long, RecordedRun> kept = new Dictionary<long, RecordedRun>();
        if (chosen.Any(c => !c.Seed))
        {
            try
            {
                kept = await store.RunsAsync([.. chosen.Where(c => !c.Seed).Select(c => c.Key).Distinct()]);
            }
            catch (Exception e) when (e is DbException or DatabaseUnavailableException)
            {
                if (e is DbException failure)
                    store.ForgetConnectionsAfter(failure);
                logger.LogWarning("Kept runs of map {Map} cannot be read ({Problem}); fewer stand-ins race", mapIdx, e.Message);
            }
        }
        return [.. chosen.Select(c => c.Seed ? seeded[(int)c.Key] : kept.GetValueOrDefault(c.Key)).OfType<RecordedRun>()];
    }

    /// <summary>Keeps a player's finished run of the course; the course keeps its fastest and recent runs only.</summary>
    public async Task KeepAsync(int mapIdx, long usn, RecordedRun run)
    {
        DateTimeOffset now = clock.GetUtcNow();
        try
        {
            await store.KeepRunAsync(mapIdx, usn, run, now, settings.RunsPerCourse, now - settings.RunLifetime);
        }
        catch (Exception e) when (e is DbException or DatabaseUnavailableException)
        {
            if (e is DbException failure)
                store.ForgetConnectionsAfter(failure);
            logger.LogWarning("A run of map {Map} by account {Usn} could not be kept ({Problem})", mapIdx, usn, e.Message);
        }
    }
}
