/*
 * Compares a live race with its own recording. RaceToTheBoard runs the race and fills _raced with
 * positions as the recorder samples them; Play then tears that race down and starts a second
 * controller on the saved file, and the tests seek in it and compare. Anything needed from the
 * first race's UI must be read before Play, which destroys it. The file tests at the end need no
 * race: they save small hand-made replays through ReplayLibrary.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Tests.Net;

namespace Zumbo.Tests;

/// <summary>
/// A race run to its result board by a seeded autopilot and three stand-ins on the built course, with a goal 30 units
/// down the line, recorded into the replay library and shown again by a second race controller in replay mode.
/// </summary>
public sealed class ReplayTests : GameControllerTestBase
{
    private const float GoalZ = 30f;
    private const int Racers = 4;

    // Each racer's position at each sample of the race as it was run, taken beside the recorder.
    private readonly List<Vector3[]> _raced = [];

    private string Folder => Context.Settings.ReplayFolder;

    [Fact]
    public void A_recorded_race_plays_back_each_racer_where_it_was_at_every_sample_and_ends_on_the_same_board()
    {
        var entry = RaceToTheBoard();
        // Read now, while the first race's UI still exists; after Play the same call reads the
        // replay's board.
        var board = BoardRows();
        Assert.Equal(entry, ReplayLibrary.Last);
        var file = ReplayLibrary.Open(entry.Path)!;
        Assert.Equal(_raced.Count, file.Racers[0].Samples.Length);
        // Guards against a race where nobody moved, which would play back perfectly and prove
        // nothing. With the goal at 30, each racer must have gained more than 25 in z.
        Assert.All(Enumerable.Range(0, Racers), i => Assert.True(_raced[^1][i].Z - _raced[0][i].Z > GoalZ - 5f, $"slot {i + 1} did not run the course"));
        Assert.Equal(Racers, board.Count);
        Assert.All(file.Racers, r => Assert.NotNull(r.FinishedAt));
        Assert.Equal(1, entry.Place);
        Assert.Equal("챔피언 코스", entry.CourseName);
        Assert.True(file.Records.Count > 0, "no relay records were kept");

        var (race, playback) = Play(file);
        playback.Pause();
        for (var sample = 0; sample < _raced.Count; sample++)
        {
            // Sample n lies at n times the interval, so each seek lands on a recorded sample and
            // needs no blending between two. The Step then puts the racers there.
            playback.Seek(sample * ReplayFile.Interval);
            Step();
            for (var i = 0; i < Racers; i++)
            {
                // Both arrays count from 0, so index i is slot i + 1.
                var shown = race._characterControllers[i].Node.Position;
                Assert.True(Vector3.Distance(shown, _raced[sample][i]) <= 0.05f, $"sample {sample}, slot {i + 1}: {shown} against {_raced[sample][i]}");
            }
        }
        Assert.True(playback.AtEnd);
        Assert.Equal(board, BoardRows());
        // The standings at the end are the board's order.
        Assert.Equal(race._players.OrderBy(p => p._rank).Select(p => p._member.nickName), board.Select(row => row.Name));
    }

    [Fact]
    public void Scrubbing_back_and_forth_lands_on_the_same_frame()
    {
        var file = ReplayLibrary.Open(RaceToTheBoard().Path)!;
        var (race, playback) = Play(file);
        var mid = playback.Duration * 0.6f;

        // The frame at mid is noted after a direct seek, then reached again by another road: to
        // the start, to the end where the board opens, back to 1.3 seconds before mid, and forward
        // by 78 single steps. 1.3 / 78 is 1/60 of a second a step. State left over from the end,
        // such as the open board, would make the two texts differ.
        playback.Seek(mid);
        Step();
        var first = FrameShown(race);
        playback.Seek(0f);
        Step();
        playback.Seek(playback.Duration);
        Step();
        Assert.True(Shown("result"));
        playback.Seek(mid - 1.3f);
        Step();
        playback.Step(78);
        Step();

        Assert.False(Shown("result"));
        Assert.Equal(first, FrameShown(race));
    }

    [Fact]
    public void Playback_runs_at_its_speed_pauses_and_the_hazards_keep_to_its_clock()
    {
        var file = ReplayLibrary.Open(RaceToTheBoard().Path)!;
        var (_, playback) = Play(file);
        playback.SetSpeed(4f);
        var from = playback.Time;
        Step(30);
        // At speed 4, 30 frames move the playback by 120 frames' worth of time. The host clock's
        // scale has to match, as the hazards run on it.
        Assert.Equal(from + 4f * 30 * Frame, playback.Time, 3);
        Assert.Equal(4f, Host.Clock.TimeScale);

        playback.TogglePause();
        Step(10);
        Assert.Equal(from + 4f * 30 * Frame, playback.Time, 3);
        Assert.Equal(0f, Host.Clock.TimeScale);

        // Pausing sets the clock's scale to 0 but leaves the chosen speed alone, so one notch
        // slower goes from 4 to 2 even while paused.
        playback.Slower();
        Assert.Equal(2f, playback.Speed);
        // The clock's scale and ReplayPlayback.Current live outside the race, so leaving has to
        // put both back.
        playback.Leave();
        Step();
        Assert.Equal(1f, Host.Clock.TimeScale);
        Assert.Null(ReplayPlayback.Current);
    }

    /// <summary>
    /// Each key is the exact reason expected in the warning, beside a function that spoils the
    /// bytes of a good file to cause it. Flipping a bit with ^= changes the byte whatever it held.
    /// The cut takes 100 bytes off, so the small replay must be longer than that when saved.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Spoilt => new()
    {
        { "its checksum does not match", bytes => { bytes[^7] ^= 0x40; return bytes; } },
        { "it is cut short", bytes => bytes[..^100] },
        { "it was made by a newer version of the game (format 2)", bytes => { bytes[4] = 2; return bytes; } },
        { "it is not a replay file", _ => "{\"not\": \"a replay\"}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_file_is_refused_with_one_warning_and_left_out_of_the_list(string reason, Func<byte[], byte[]> spoil)
    {
        var library = new ReplayLibrary(Folder);
        var kept = library.Save(SmallReplay(DateTime.UtcNow));
        var path = Path.Combine(Folder, "spoilt" + ReplayFile.Extension);
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(kept.Path)));
        using var log = new LogRecorder();

        Assert.Null(ReplayLibrary.Open(path));
        Assert.Equal([kept.Path], library.List().Select(e => e.Path));

        var warnings = log.Lines.Where(l => l.Kind == LogKind.Warning).Select(l => l.Message).ToList();
        // The same line is expected twice, because Open and List each read the file and each
        // refuse it once.
        Assert.Equal([$"Replay {path} refused: {reason}", $"Replay {path} refused: {reason}"], warnings);
    }

    [Fact]
    public void Saving_keeps_the_newest_30_and_lists_them_newest_first_with_course_date_place_and_time()
    {
        var library = new ReplayLibrary(Folder);
        var start = new DateTime(2027, 1, 5, 4, 0, 0, DateTimeKind.Utc);
        // Saves three more than the library keeps, one minute apart, so minutes 0, 1 and 2 must be
        // gone, from the folder as well as from the list.
        for (var i = 0; i < ReplayLibrary.Kept + 3; i++)
            library.Save(SmallReplay(start.AddMinutes(i)));

        var list = library.List();
        Assert.Equal(ReplayLibrary.Kept, list.Count);
        Assert.Equal(ReplayLibrary.Kept, Directory.GetFiles(Folder).Length);
        Assert.Equal(Enumerable.Range(3, ReplayLibrary.Kept).Reverse().Select(i => start.AddMinutes(i)), list.Select(e => e.RecordedAt));
        var newest = list[0];
        // Place and time are those of the local slot, 2: the place is Place and not the ServerRank
        // of 8, and the time is Time, 12.5, not FinishedAt, 12.4.
        Assert.Equal(("타임어택 1", 2, 12.5f, false), (newest.CourseName, newest.Place, newest.Time, newest.Retired));

        var exported = ReplayLibrary.Export(newest, Path.Combine(UserFolder, "sent.zrp"));
        Assert.Equal(File.ReadAllBytes(newest.Path), File.ReadAllBytes(exported));
        // Given a folder instead of a file path, the export keeps the replay's own file name
        // inside it.
        Assert.Equal(Path.Combine(UserFolder, Path.GetFileName(newest.Path)), ReplayLibrary.Export(newest, UserFolder));
    }

    // Runs the race until its replay is kept, noting every racer's position whenever the recorder takes a sample.
    private ReplayEntry RaceToTheBoard()
    {
        Context.Random = new Random(5);
        // 7.5 is the middle of the four lanes at x = 3, 6, 9 and 12, and a width of 40 catches
        // racers that stray well to the side.
        Volume<Goal>("goal", new Vector3(7.5f, 1f, GoalZ), new Vector3(40f, 4f, 1f));
        Roster._gameMode = GameData.Game.MODE_RANK;
        Roster._mapIdx = 1;
        GameData.Table._gameRank = [new() { id = 1, name = "챔피언 코스" }];
        Controller._autopilot = new Autopilot(Controller, new Random(5));
        Controller._standInSeed = 5;
        for (var slot = 1; slot <= Racers; slot++)
        {
            var member = Member(slot);
            member.standIn = slot != 1;
            Roster._members.Add(member);
        }
        GameController.wait = false;
        // Activated only now, so that the controller wakes with the roster, autopilot and seed in
        // place.
        Controller.Node.SetActive(true);
        ReplayRecorder? recorder = null;
        for (var frame = 0; Controller._replay is null; frame++)
        {
            Assert.True(frame < 40f / Frame, "the race did not reach its board");
            Step();
            // Holds on to the last recorder seen, so a sample taken in the frame where the
            // controller lets go of it is still counted.
            recorder = Controller._replayRecorder ?? recorder;
            // Adds at most one entry a frame, so it stays level with the recorder only while that
            // takes no more than one sample a frame. The playback test compares the two counts.
            if (recorder?.SampleCount > _raced.Count)
                _raced.Add([.. Enumerable.Range(1, Racers).Select(slot => RacerAt(slot).Node.Position)]);
        }
        return Controller._replay;
    }

    // A second race controller with racer nodes and a UI of its own, started on the replay of the first.
    private (GameController Race, ReplayPlayback Playback) Play(ReplayFile file)
    {
        // The first race and its whole UI go before the second is built, so the two never run side
        // by side.
        Controller.Node.Destroy();
        UI.Parent!.Destroy();
        Step();
        var node = new Node("GameController");
        var players = new Node(GameController.PlayerRootName, node);
        for (var slot = 1; slot <= Slots; slot++)
            Racer(new Vector3(3f * slot, 0f, 0f), usn: 100 + slot, name: $"Runner{slot}").Node.SetParent(players);
        _replayUI = BuildUI();
        // Kept inactive until its fields are set and the replay is prepared, because the
        // controller must find both when it wakes.
        node.SetActive(false);
        var race = node.AddComponent<GameController>();
        race._projector = Projector;
        race._inGameUI = _replayUI;
        ReplayPlayback.Prepare(file);
        node.SetActive(true);
        Step();
        Assert.Same(race.Playback, ReplayPlayback.Current);
        return (race, race.Playback!);
    }

    /// <summary>
    /// Null until Play builds the second UI. ShownUI then switches over, so the same helpers read
    /// the live race first and the replay after it.
    /// </summary>
    private Node? _replayUI;

    private Node ShownUI => _replayUI ?? UI;

    /// <summary>
    /// Hides the base method so that paths are looked up in ShownUI, as the first UI is gone once
    /// Play has run.
    /// </summary>
    private new bool Shown(string path) => ShownUI.Find(path)!.ActiveSelf;

    /// <summary>
    /// Rows with an empty name are unused places and are left out; a missing board frame gives an
    /// empty list.
    /// </summary>
    private List<(string Name, string Time)> BoardRows() =>
        [.. (ShownUI.Find("result/frame")?.Children ?? []).Where(row => UIPath.Get<Label>(row, "name")!.Text.Length > 0)
            .Select(row => (UIPath.Get<Label>(row, "name")!.Text, UIPath.Get<Label>(row, "timer")!.Text))];

    // What a frame shows: where each racer stands, the standings and the clock.
    private string FrameShown(GameController race) => string.Join(" ",
        race._players.Select(p => $"{p._member.slotNo}:{p._controller.Node.Position}:{p._controller._ani?.StateName}:{p._rank}")
            .Append(UIPath.Get<Label>(ShownUI, "timer/text")!.Text + UIPath.Get<Label>(ShownUI, "timer/sec")!.Text));

    /// <summary>
    /// The local racer is slot 2 and finished; slot 1 has no FinishedAt. Two samples each are
    /// enough, as the file tests check the saved bytes and the list entry, not the motion.
    /// </summary>
    private static ReplayFile SmallReplay(DateTime endedAt)
    {
        var file = new ReplayFile { RecordedAt = endedAt, GameMode = GameData.Game.MODE_TIMEATTACK, MapIdx = 1, CourseName = "타임어택 1", Scene = "course", LocalSlot = 2, TimeLimit = 80f };
        file.Racers.Add(new ReplayRacer { SlotNo = 1, Name = "a", Place = 1, Time = 11f, Samples = [new(Vector3.Zero, 0f), new(Vector3.UnitZ, 90f, CharacterAnimations.Run, 0.5f)] });
        file.Racers.Add(new ReplayRacer { SlotNo = 2, Name = "b", Place = 2, Time = 12.5f, FinishedAt = 12.4f, ServerRank = 8, Samples = [new(Vector3.One, 10f), new(Vector3.One, 20f)] });
        file.Records.Add(new ReplayRecord(0.5f, new GameController.CCInputInfo { slotNo = 2, pos = Vector3.One }));
        return file;
    }
}
