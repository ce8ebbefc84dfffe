using Microsoft.Extensions.Logging;

namespace Zumbo.Server.Economy;

/// <summary>
/// The missions (Mission.json) in their groups (MissionContents.json) and the rules of their progress. A group's
/// <c>type</c> says how long progress lasts: 2 (daily) starts again every game day, 1 (attendance) starts a new
/// week once its last day is rewarded, the others are kept for good. A mission whose <c>view</c> names another is
/// the next step of that one's chain: it shows and progresses only once that step's reward was taken.
/// </summary>
public sealed class MissionBook
{
    public const string MissionFile = "Mission.json";
    public const string GroupFile = "MissionContents.json";

    private const int GroupAttendance = 1;
    private const int GroupDaily = 2;

    private readonly MissionRow[] _missions;
    private readonly Dictionary<int, MissionRow> _byId;
    private readonly Dictionary<int, int> _groupTypes;
    private readonly GameDays _days;

    public MissionBook(IEnumerable<MissionRow> missions, IEnumerable<(int Id, int Type)> groups, IEnumerable<int> trainingMaps, int dayStartHourUtc)
    {
        _missions = [.. missions];
        _byId = _missions.GroupBy(m => m.Id).ToDictionary(g => g.Key, g => g.First());
        _groupTypes = groups.GroupBy(g => g.Id).ToDictionary(g => g.Key, g => g.First().Type);
        TrainingMaps = trainingMaps.ToHashSet();
        _days = new GameDays(dayStartHourUtc);
    }

    /// <summary>The courses of the training table: finishing them all completes <see cref="MissionCounter.AllTrainingCourses"/>.</summary>
    public IReadOnlySet<int> TrainingMaps { get; }

    public int Count => _missions.Length;

    public MissionRow? Find(int id) => _byId.GetValueOrDefault(id);

    public bool HasGroup(int contents) => _groupTypes.ContainsKey(contents);

    /// <summary>The group's missions in table order.</summary>
    public IEnumerable<MissionRow> InGroup(int contents) => _missions.Where(m => m.Contents == contents);

    public IEnumerable<MissionRow> Attendance => _missions.Where(m => GroupType(m) == GroupAttendance);

    /// <summary>The game day of <paramref name="time"/>: days since 1970 counted from the hour a day starts.</summary>
    public long DayOf(DateTimeOffset time) => _days.DayOf(time);

    /// <summary>The period progress of <paramref name="mission"/> belongs to on <paramref name="day"/>: the day for daily missions, else 0.</summary>
    public long PeriodOf(MissionRow mission, long day) => GroupType(mission) == GroupDaily ? day : 0;

    public static MissionCounter CounterOf(MissionRow mission) => MissionCounting.CounterOf(mission.Type, mission.Condition);

    /// <summary>The stored progress of a mission as it stands on <paramref name="day"/>: progress of an earlier daily period is gone.</summary>
    public MissionProgress Current(MissionRow mission, IReadOnlyDictionary<int, MissionProgress> stored, long day)
        => stored.TryGetValue(mission.Id, out MissionProgress progress) && progress.Period == PeriodOf(mission, day) ? progress : default;

    /// <summary>Whether the mission may progress and be claimed: its reward not taken, and the chain step before it rewarded.</summary>
    public bool IsOpen(MissionRow mission, IReadOnlyDictionary<int, MissionProgress> stored, long day)
        => !Current(mission, stored, day).Rewarded
           && (mission.View == 0 || (Find(mission.View) is { } before && Current(before, stored, day).Rewarded));

    /// <summary>What the client sees of a mission: its progress (capped at the goal) and 0 not done, 1 claimable, 2 claimed.</summary>
    public (int Value, int RewardState) View(MissionRow mission, IReadOnlyDictionary<int, MissionProgress> stored, AccountState account, long day)
    {
        MissionProgress progress = Current(mission, stored, day);
        if (progress.Rewarded)
            return (mission.Count, 2);
        if (!IsOpen(mission, stored, day))
            return (0, 0);
        int value = Math.Min(mission.Count, Value(mission, progress, account));
        return (value, value >= mission.Count ? 1 : 0);
    }

    /// <summary>The open missions an event of <paramref name="counter"/> adds one to.</summary>
    public IEnumerable<MissionRow> Counting(MissionCounter counter, IReadOnlyDictionary<int, MissionProgress> stored, long day)
        => _missions.Where(m => CounterOf(m) == counter && IsOpen(m, stored, day) && Current(m, stored, day).Progress < m.Count);

    private int Value(MissionRow mission, MissionProgress progress, AccountState account) => CounterOf(mission) switch
    {
        MissionCounter.Level => account.Level,
        MissionCounter.Characters => account.Characters,
        MissionCounter.AllTrainingCourses => TrainingMaps.Count > 0 && TrainingMaps.All(account.FinishedTrainingMaps.Contains) ? 1 : 0,
        _ => progress.Progress,
    };

    private int GroupType(MissionRow mission) => _groupTypes.GetValueOrDefault(mission.Contents);

    internal static MissionBook Load(string? folder, IEnumerable<int> trainingMaps, int dayStartHourUtc, ILogger logger) => new(
        TableFile.Read(folder, MissionFile, row => new MissionRow(row.Int("id"), row.Int("contents"), row.Int("type"), row.Int("condition"),
            row.Int("count"), row.Int("itemID"), row.Int("itemCount"), row.Int("view")), logger),
        TableFile.Read(folder, GroupFile, row => (row.Int("id"), row.Int("type")), logger),
        trainingMaps, dayStartHourUtc);
}

public sealed record MissionRow(int Id, int Contents, int Type, int Condition, int Count, int ItemId, int ItemCount, int View);

/// <summary>A mission's stored progress, the period it counts in, and whether its reward was taken.</summary>
public readonly record struct MissionProgress(int Progress, bool Rewarded, long Period);

/// <summary>What the state missions read from the account.</summary>
public readonly record struct AccountState(int Level, int Characters, IReadOnlySet<int> FinishedTrainingMaps);
