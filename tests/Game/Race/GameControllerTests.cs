/*
 * Drives a GameController through a race scene built in code and checks what it shows and keeps:
 * standings, clock, result board, ghost, name tags and the give-up question. A test that needs a
 * certain mode, limit or map writes it to the roster first, then calls StartRace to activate the
 * controller, and RunCountdown when the race itself has to be running. Goals and server results go
 * straight into OnMessage, while Step lets the controller's own frames do the rest. The roster,
 * the account and the message receiver are reached through statics, so they have to be set up
 * before the code that reads them runs.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Protocol;

namespace Zumbo.Tests;

/// <summary>
/// Expected times count on RunCountdown ending one frame into the race. Expected usns count on
/// Member, which gives slot n the number 100 + n, or the account's own number if the slot is the
/// local one.
/// </summary>
public sealed class GameControllerTests : GameControllerTestBase
{
    [Fact]
    public void Start_binds_the_members_by_slot_local_racer_first_and_names_them_in_the_rank_list()
    {
        // Has to come before StartRace: Member gives the local account's usn to whichever member
        // sits in this slot.
        Roster._slotNo = 3;
        StartRace(1, 3, 5);

        // Roster order 1, 3, 5 becomes 3, 1, 5: the local racer moves to the front and the others
        // keep their order.
        Assert.Equal([3, 1, 5], Controller._players.Select(p => p._member.slotNo));
        Assert.Same(RacerAt(3), Controller.Character);
        // The two arrays are indexed differently: slot 5 is entry 4 of _characterControllers but
        // entry 2 of _players, because only members get a player.
        Assert.Same(RacerAt(5), Controller._players[2]._controller);
        Assert.Equal(Slots, Controller._characterControllers.Length);
        Assert.Equal("racer3", Controller._uiRankList!._datas[0]._textName!.Text);
        Assert.False(Joystick.Node.ActiveSelf);
        Assert.False(Shown("jump"));
        Assert.Equal(("00:00:", "000"), (Text("timer/text"), Text("timer/sec")));
    }

    [Fact]
    public void Wait_holds_the_start_until_the_room_is_ready()
    {
        StartRace(1, 2);
        Step(300);

        Assert.False(Shown("count"));

        // The test clears the flag in place of the room. One frame later the count is up, but the
        // jump button stays hidden until the 3 seconds are over.
        GameController.wait = false;
        Step();

        Assert.True(Shown("count"));
        Assert.False(Shown("jump"));
        Step((int)(3f / Frame) + 2);
        Assert.True(Shown("jump"));
        Assert.True(Joystick.Node.ActiveSelf);
        // Both racers still stand at z = 0, so they tie and the local one reads first of two.
        Assert.Equal("1/2", Text("rank/Text"));
    }

    [Fact]
    public void A_member_announced_during_the_ready_state_joins_on_the_next_frame_with_its_name()
    {
        StartRace(1);
        Roster._members.Add(Member(4, "late"));
        Roster._members.Add(Member(6, "later"));
        // Two members are waiting but one is bound per frame, so the player count goes 1, 2, 3
        // over the two steps.
        Step();

        Assert.Equal(2, Controller._players.Count);
        Assert.Equal("late", Controller._uiRankList!._datas[1]._textName!.Text);

        Step();
        Assert.Equal(3, Controller._players.Count);
        Assert.Same(RacerAt(6), Controller._players[2]._controller);
    }

    [Theory]
    [InlineData(new[] { 50f, 50f, 30f }, new[] { 1, 1, 3 })] // a tie shares a rank, the next skips one
    [InlineData(new[] { 10f, 20f, 30f }, new[] { 3, 2, 1 })]
    [InlineData(new[] { 5f, 5f, 5f }, new[] { 1, 1, 1 })]
    public void Ranking_orders_by_course_distance(float[] distances, int[] ranks)
    {
        StartRace(1, 2, 3);
        // The course line runs along +Z, so a racer's z is its distance. UpdateRank is then called
        // directly, with no frame between that could move the racers.
        for (var i = 0; i < distances.Length; i++)
            Controller._players[i]._controller.Node.Position = new Vector3(0f, 0f, distances[i]);

        Controller.UpdateRank();

        Assert.Equal(ranks, Controller._players.Select(p => p._rank));
        Assert.Equal(ranks, Controller._uiRankList!._datas.Take(3).Select(d => d._rank));
    }

    [Fact]
    public void Ranking_puts_finished_racers_ahead_earlier_finishers_first()
    {
        StartRace(1, 2, 3);
        // The rank is stored turned round, so that a larger number is better: rank 2 becomes 8 and
        // rank 1 becomes 9. The distance becomes 800000 or 900000, far beyond the 300 units of the
        // course, so one sort by distance puts finishers ahead of racer 1 at 290.
        Controller.OnMessage((int)GameMessenger.Message.CLLSEndGameBr, new CLLSEndGameBr { usn = 102, rank = 2 });
        Controller.OnMessage((int)GameMessenger.Message.CLLSEndGameBr, new CLLSEndGameBr { usn = 103, rank = 1 });
        // No member has usn 999, so this message must change no racer.
        Controller.OnMessage((int)GameMessenger.Message.CLLSEndGameBr, new CLLSEndGameBr { usn = 999, rank = 3 });
        RacerAt(1).Node.Position = new Vector3(0f, 0f, 290f);

        Controller.UpdateRank();

        Assert.Equal([0, 8, 9], Controller._players.Select(p => p._serverRank));
        Assert.Equal([290f, 800000f, 900000f], Controller._players.Select(p => p._distance));
        Assert.Equal([3, 2, 1], Controller._players.Select(p => p._rank));
        Assert.Equal("3/3", Text("rank/Text"));
    }

    [Fact]
    public void A_goal_not_yet_announced_ranks_ahead_of_the_racers_still_on_the_course_and_the_standings_show_it()
    {
        StartRace(1, 2, 3);
        RunCountdown();
        // Racer 2 is farthest along at 295 but has no goal, so it must end up third, behind racer
        // 3, who reached the goal first, and racer 1, who reached it second.
        RacerAt(2).Node.Position = new Vector3(0f, 0f, 295f);
        RacerAt(3).Node.Position = new Vector3(0f, 0f, 250f);
        Controller.OnMessage((int)GameMessenger.Message.Goal, RacerAt(3));
        Step();
        RacerAt(1).Node.Position = new Vector3(0f, 0f, 280f);

        // No frame follows this goal, so the standings checked next must come from handling the
        // message itself.
        Controller.OnMessage((int)GameMessenger.Message.Goal, RacerAt(1));

        Assert.Equal([2, 3, 1], Controller._players.Select(p => p._rank));
        Assert.Equal("2/3", Text("rank/Text"));
    }

    /// <summary>
    /// The old distance is kept only when the racer was far along and now stands close to the
    /// start. The second row fails the first condition (90 is not far enough), the third row the
    /// second (25 is not close enough), so both take the new value.
    /// </summary>
    [Theory]
    [InlineData(150f, 5f, 150f)] // dropped back to the start after falling: keeps its progress
    [InlineData(90f, 5f, 5f)]
    [InlineData(150f, 25f, 25f)]
    public void Ranking_drop_to_the_start_guard(float before, float after, float kept)
    {
        StartRace(1);
        RacerAt(1).Node.Position = new Vector3(0f, 0f, before);
        // Stores the first distance as the racer's progress; without this call the guard would
        // have nothing to keep.
        Controller.UpdateRank();
        RacerAt(1).Node.Position = new Vector3(0f, 0f, after);

        Controller.UpdateRank();

        Assert.Equal(kept, Controller._players[0]._distance, 2);
    }

    /// <summary>
    /// The fractions .5 and .25 are exact in a float, so the milliseconds do not hang on rounding.
    /// 3661.25 s is 61 minutes and 1.25 s, and the 61 shows as 01. A negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:", "000")]
    [InlineData(-3f, "00:00:", "000")]
    [InlineData(65.5f, "01:05:", "500")]
    [InlineData(80f, "01:20:", "000")]
    [InlineData(3661.25f, "01:01:", "250")] // an hour and more: the minutes wrap
    public void Clock_shows_minutes_seconds_and_milliseconds(float seconds, string minutes, string milliseconds)
    {
        StartRace(1);

        Controller.UpdateTime(seconds);

        Assert.Equal((minutes, milliseconds), (Text("timer/text"), Text("timer/sec")));
    }

    [Fact]
    public void TimeAttack_counts_down_from_the_maps_limit_and_ends_with_time_over()
    {
        Roster._gameMode = GameData.Game.MODE_TIMEATTACK;
        Roster._timeAttack = 2;
        // Opened before the race so that it catches the line logged when the end time is sent.
        using var log = new Net.LogRecorder();
        StartRace(1);

        Assert.Equal(GameController.Mode.TimeAttack, Controller._gameMode);
        Assert.Equal("00:02:", Text("timer/text"));

        RunCountdown();
        // About half a second into a limit of 2 s, roughly 1.5 s are left, which shows as the
        // whole second 01.
        Step(30);
        Assert.Equal("00:01:", Text("timer/text"));
        Assert.False(Shown("timeover"));

        Step(100);
        Assert.True(Shown("timeover"));
        Assert.Equal(("00:00:", "000"), (Text("timer/text"), Text("timer/sec")));
        // The internal session answers the end request with its result; the board follows.
        Step((int)(6f / Frame));
        Assert.True(Shown("result"));
        Assert.True(Shown("result/back"));
        // The time sent is the time used, not the time left. The prefix is 13 characters long, so
        // the rest of the line is the number, and Single also demands that the end was sent just
        // once. The range reaches past 2000 ms because the limit is noticed on a frame, not at the
        // exact moment.
        var sent = long.Parse(log.Lines.Single(l => l.Message.StartsWith("EndGame time ", StringComparison.Ordinal)).Message[13..]);
        Assert.InRange(sent, 2000L, 2050L);
    }

    [Fact]
    public void A_goal_of_the_local_racer_shows_the_finish_then_the_result_board_and_stops_the_racer()
    {
        StartRace(1, 2);
        RunCountdown();
        // These 30 frames and the one already raced in RunCountdown make 31; at sixty a second
        // that is 516 ms, the time the board shows below.
        Step(30);

        Controller.OnMessage((int)GameMessenger.Message.Goal, RacerAt(2));
        Assert.False(Shown("finish"));

        Controller.OnMessage((int)GameMessenger.Message.Goal, RacerAt(1));
        Assert.True(Shown("finish"));
        Assert.Equal(1, GameCamera2._instance?._camMode ?? 1);
        // The clock is read right after the goal and again 30 frames later: it must have stopped
        // with the local racer's finish.
        var clock = Text("timer/sec");
        Step(30);
        Assert.Equal(clock, Text("timer/sec"));

        Step((int)(6f / Frame));
        Assert.False(Shown("finish"));
        Assert.True(Shown("result"));
        // The internal connection reports the local racer's time as it was sent; the other has no time yet.
        Assert.Equal(("racer1", "00:00:516"), (Text("result/frame/0/name"), Text("result/frame/0/timer")));
        Assert.True(Shown("result/back"));
    }

    [Fact]
    public void Members_without_a_racer_or_in_a_taken_slot_are_left_out_and_the_race_still_starts()
    {
        StartRace(1, 2);
        // Both unusable members stand before the usable one in the roster, so the binding has to
        // get past a taken slot and a slot beyond the eighth to reach "third".
        Roster._members.Add(Member(2, "twin"));
        Roster._members.Add(Member(Slots + 1, "ninth"));
        Roster._members.Add(Member(3, "third"));
        GameController.wait = false;
        Step(4);

        Assert.Equal(["racer1", "racer2", "third"], Controller._players.Select(p => p._member.nickName));
        // The twin must neither replace the first member of slot 2 nor share its racer.
        Assert.Single(Controller._players, p => p._controller == RacerAt(2));
        Step((int)(3f / Frame) + 2);
        Assert.True(Shown("jump"));
    }

    [Theory]
    [InlineData(GameData.Game.MODE_RANK, 4.5f)]
    [InlineData(GameData.Game.MODE_TIMEATTACK, 0f)] // the limit runs out during the stall
    public void A_stalled_frame_counts_in_the_race_clock_and_the_offline_board_shows_the_clock_s_own_time(int mode, float boardSeconds)
    {
        Roster._gameMode = mode;
        Roster._timeAttack = 4;
        using var log = new Net.LogRecorder();
        StartRace(1);
        RunCountdown();
        // With the frame raced in RunCountdown this makes 30 frames, half a second; the single
        // 4-second frame then brings the clock to 4.5 s.
        Step(29);
        Host.Step(4f);
        Assert.InRange(Controller.RaceTime, 4.5f, 4.55f);
        // The rank race is ended by a goal. The time attack is already past its 4 s limit, so
        // another frame is enough to end it.
        if (mode == GameData.Game.MODE_RANK)
            Controller.OnMessage((int)GameMessenger.Message.Goal, RacerAt(1));
        else
            Step();
        var clock = (Text("timer/text"), Text("timer/sec"));
        Step((int)(6f / Frame));

        Assert.True(Shown("result"));
        Assert.Equal(clock, (Text("timer/text"), Text("timer/sec")));
        var sent = long.Parse(log.Lines.Single(l => l.Message.StartsWith("EndGame time ", StringComparison.Ordinal)).Message[13..]);
        // The sent time is in whole milliseconds, hence the tolerance of 1.
        Assert.Equal(Controller.RaceTime * 1000f, sent, 1f);
        var board = Text("result/frame/0/timer");
        // A boardSeconds of 0 marks the run that ended at the limit, whose row shows the retired
        // text in place of a time. Otherwise the row must repeat the race clock digit for digit.
        Assert.Equal(boardSeconds == 0f ? "리타이어" : clock.Item1 + clock.Item2, board);
        if (boardSeconds > 0f)
            Assert.StartsWith("00:04:5", board);
    }

    [Theory]
    [InlineData(10, "Point", "10", "")]
    [InlineData(-5, "Point", "", "-5")]
    [InlineData(0, "", "", "")]
    public void ResultBoard_point_texts(int points, string point, string up, string down)
    {
        StartRace(1);
        Controller._players[0]._addPoint = points;
        Controller._players[0]._time = 61.5f;

        Controller.ResultUI();

        // Gains and losses have a label each, and at most one is filled: 10 goes to "up", -5 goes
        // to "down" with its sign. At 0 even the word "Point" is left out.
        Assert.Equal((point, up, down), (Text("result/frame/0/point"), Text("result/frame/0/point/up"), Text("result/frame/0/point/down")));
    }

    [Fact]
    public void A_racer_the_result_calls_retired_is_shown_retired_without_a_place_below_the_finishers()
    {
        Roster._gameMode = GameData.Game.MODE_RANK;
        StartRace(1, 2);
        // The retired racer is listed first and carries a time of its own, so the board has to go
        // by isRetire, not by list order or a missing time.
        Controller.OnMessage((int)GameMessenger.Message.CLLSResultGameNty, new CLLSResultGameNty
        {
            listRanker = [new PLAYER_INFO { usn = GameData.my._usn, playTimeMS = 300000, isRetire = true }, new PLAYER_INFO { usn = 102, playTimeMS = 70000 }],
            rewardItemList = [],
        });

        Controller.ResultUI();

        Assert.Equal(("racer2", "1", "01:10:000"), (Text("result/frame/0/name"), Text("result/frame/0/place/text"), Text("result/frame/0/timer")));
        Assert.Equal(("racer1", "-", "리타이어"), (Text("result/frame/1/name"), Text("result/frame/1/place/text"), Text("result/frame/1/timer")));
    }

    [Fact]
    public void ResultBoard_fills_a_row_per_racer_fastest_first_racers_without_a_time_last_and_shows_the_rest_empty()
    {
        StartRace(1, 2, 3);
        Controller._players[0]._time = 75.25f;
        // Zero means no time. As a plain number it would sort first, but its row must come after
        // 61 and 75.25, even though this racer has points.
        Controller._players[1]._time = 0f;
        Controller._players[1]._addPoint = 12;
        Controller._players[2]._time = 61f;

        Controller.ResultUI();

        // The timer's colour tells three cases apart: a finisher, the player's own row and a racer
        // without a time.
        Assert.Equal(("racer3", "01:01:000", Style("ink")), (Text("result/frame/0/name"), Text("result/frame/0/timer"), TimerColor(0)));
        Assert.Equal(("racer1", "01:15:250", Style("yellow.ink")), (Text("result/frame/1/name"), Text("result/frame/1/timer"), TimerColor(1)));
        Assert.Equal(("racer2", "00:00:000", Style("miss")), (Text("result/frame/2/name"), Text("result/frame/2/timer"), TimerColor(2)));
        Assert.True(Shown("result/frame/2/icon"));
        // The player's own row stands out.
        Assert.Equal(Style("yellow"), UI.Find("result/frame/1")!.GetComponent<Engine.UI.Image>()!.Color);
        Assert.Equal(Style("field"), UI.Find("result/frame/0")!.GetComponent<Engine.UI.Image>()!.Color);
        // The board has five rows for three racers. The two left over stay visible and read like a
        // racer without a time, minus the name and icon.
        for (var i = 3; i < 5; i++)
        {
            Assert.True(Shown($"result/frame/{i}"));
            Assert.False(Shown($"result/frame/{i}/icon"));
            Assert.Equal(("", "00:00:000", Style("miss")), (Text($"result/frame/{i}/name"), Text($"result/frame/{i}/timer"), TimerColor(i)));
        }
        Assert.True(Shown("result"));
        Assert.Equal("결과", Text("result/title"));
        // The sort is for display only: _players must keep its order, with the local racer at
        // index 0.
        Assert.Same(RacerAt(1), Controller._players[0]._controller);
    }

    [Theory]
    [InlineData(new[] { 50f, 40f, 60f, 45f }, new[] { "medal.1", "medal.2", "medal.3", "glass" })]
    [InlineData(new[] { 50f, 0f }, new[] { "medal.1", "glass" })] // second without a time: no place, no medal
    public void ResultBoard_numbers_the_places_and_gives_medals_to_the_first_three_finishers(float[] times, string[] badges)
    {
        StartRace([.. Enumerable.Range(1, times.Length)]);
        for (var i = 0; i < times.Length; i++)
            Controller._players[i]._time = times[i];

        Controller.ResultUI();

        // Finishers fill the top rows, so row p has a place when at least p of the times are above
        // zero. For 50 and 0 that gives "1", then "-".
        Assert.Equal(Enumerable.Range(1, times.Length).Select(p => times.Count(t => t > 0f) >= p ? p.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-"),
            Enumerable.Range(0, times.Length).Select(i => Text($"result/frame/{i}/place/text")));
        // The badge is the colour of the place image. The fourth finisher has a place number but
        // gets the same plain colour as a racer without a place.
        Assert.Equal(badges.Select(Style), Enumerable.Range(0, times.Length).Select(i => UI.Find($"result/frame/{i}/place")!.GetComponent<Engine.UI.Image>()!.Color));
    }

    [Fact]
    public void The_result_board_makes_its_button_the_default_only_after_a_moment()
    {
        StartRace(1);
        var back = UI.Find("result/back")!.GetComponent<Engine.UI.DialogRole>()!;

        Controller.ResultUI();
        Step();
        Assert.False(back.Default);

        // The cast cuts off a part of a frame, so one more is added to be sure the delay has
        // passed.
        Step((int)(GameController.ResultKeysDelay / Frame) + 1);
        Assert.True(back.Default);
    }

    [Theory]
    [InlineData(GameData.Game.MODE_RANK, new[] { "racer2", "racer1", "racer3" })] // fastest first
    [InlineData(GameData.Game.MODE_TIMEATTACK, new[] { "racer2", "racer1", "racer3" })] // a training board shows finish times too
    public void ResultBoard_puts_the_best_finisher_first_in_either_mode(int mode, string[] order)
    {
        Roster._gameMode = mode;
        StartRace(1, 2, 3);
        // The fastest is not the local racer and the third has no time, so neither player order
        // nor a plain sort by number gives the expected 20, 30, 0.
        Controller._players[0]._time = 30f;
        Controller._players[1]._time = 20f;
        Controller._players[2]._time = 0f;

        Controller.ResultUI();

        Assert.Equal(order, Enumerable.Range(0, 3).Select(i => Text($"result/frame/{i}/name")));
    }

    [Theory]
    [InlineData(GameData.Game.MODE_RANK, 8)]
    [InlineData(GameData.Game.MODE_TIMEATTACK, 1)]
    public void An_offline_rank_room_fills_its_other_slots_with_stand_ins_and_a_time_attack_runs_alone(int mode, int members)
    {
        Session.instance!.SendCLLSEnterRoomReq(3001, mode, 1);
        // The roster is filled by the internal connection's answer to the request, which these
        // frames let through. The race scene itself is not started here.
        Step(3);

        Assert.Equal(Enumerable.Range(1, members), Roster._members.Select(m => m.slotNo));
        Assert.Equal(Roster._members.Select(m => m.slotNo != Roster._slotNo), Roster._members.Select(m => m.standIn));
    }

    [Theory]
    [InlineData(null, true)] // no ghost yet
    [InlineData(30f, true)] // slower than this run
    [InlineData(1.5f, false)] // faster: it stays
    public void A_time_attack_run_better_than_the_ghost_is_kept_as_the_new_ghost(float? ghostTime, bool kept)
    {
        TimeAttackOn(2);
        // The ghost is saved under the map the roster names, and before the race starts, so that
        // its figure can be there by the end of the countdown.
        if (ghostTime is { } time)
            new GhostRun { MapIdx = 2, Time = time }.Save(UserFolder);
        StartRace(1);
        RunCountdown();
        Assert.Equal(ghostTime is not null, Controller._ghostFigure is not null);
        Step(60);
        RacerAt(1).PassRoute(new Node("route").AddComponent<Route>());
        Step(60);
        Controller.OnMessage((int)GameMessenger.Message.Goal, RacerAt(1));

        var stored = GhostRun.Load(UserFolder, 2)!;
        // Exact equality tells whose run is stored: a new ghost carries the controller's own race
        // time of about 2 s, while the faster one still has its 1.5.
        Assert.Equal(kept, stored.Time == Controller.RaceTime);
        if (kept)
        {
            // The run is about 121 frames, or 2 s, so 20 to 22 samples mean one about every tenth
            // of a second. The checkpoint was passed halfway, after 61 frames or 1.02 s.
            Assert.InRange(stored.Samples.Count, 20, 22);
            Assert.InRange(Assert.Single(stored.Checkpoints), 0.95f, 1.1f);
        }
    }

    [Fact]
    public void The_ghost_races_beside_the_player_see_through_and_the_gap_shows_at_each_checkpoint()
    {
        TimeAttackOn(2);
        var ghost = new GhostRun { MapIdx = 2, Time = 40f };
        // Sample i lies at z = i and its cycle repeats 0, 0.2, 0.4, 0.6, 0.8, so the figure's
        // place and pose at a given time can be worked out. From sample 40 on, the recorded state
        // is Jump.
        for (var i = 0; i < 50; i++)
            ghost.Samples.Add(new GhostRun.Sample(new Vector3(3f, 0f, i), 0f, i < 40 ? CharacterAnimations.Run : CharacterAnimations.Jump, i % 5 / 5f));
        ghost.Checkpoints.Add(1.5f);
        ghost.Save(UserFolder);
        StartRace(1);
        RunCountdown();

        var figure = Assert.IsType<Node>(Controller._ghostFigure);
        Assert.All(figure.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Color.A < 0.5f));
        Step(60);
        Assert.Equal(ghost.At(Controller.RaceTime).Position.Z, figure.Position.Z, 1);
        // It runs as the recorded racer ran: the pose follows the recorded state, the legs swing.
        var ani = figure.GetComponentInChildren<AnimationStateMachine>(includeInactive: true)!;
        Assert.Equal(CharacterAnimations.Run, ani.StateName);
        Assert.Equal(ghost.At(Controller.RaceTime).Cycle, ani.CycleTime, 2);
        RacerAt(1).PassRoute(new Node("route").AddComponent<Route>());
        Step();
        Assert.True(Shown("gap"));
        // The ghost passed at 1.5 s and the player at about 1.02 s, a gap of about -0.48. Negative
        // means the player is ahead, which shows in green.
        Assert.StartsWith("-0.4", Text("gap/text"));
        Assert.Equal(Style("green"), UIPath.Get<Engine.UI.Label>(UI, "gap/text")!.Color);
        Step((int)(2.5f / Frame));
        Assert.False(Shown("gap"));
        var foot = ani.Node.FindChild("foot")!.Children[0];
        var stride = foot.LocalPosition;
        // About 0.12 s, more than one sample, so legs that really swing cannot still hold the foot
        // where it was.
        Step(7);
        Assert.NotEqual(stride, foot.LocalPosition);
        // Brings the race to about 4.65 s. At ten samples a second that is past sample 40, so the
        // figure must have changed from running to jumping.
        Step(60);
        Assert.Equal(CharacterAnimations.Jump, ani.StateName);
    }

    /// <summary>
    /// Has to be called before StartRace. The limit of 80 s is far longer than the runs that use
    /// it, so time over cannot cut them short.
    /// </summary>
    private static void TimeAttackOn(int map)
    {
        Roster._gameMode = GameData.Game.MODE_TIMEATTACK;
        Roster._timeAttack = 80;
        Roster._mapIdx = map;
    }

    [Fact]
    public void The_standings_show_a_dash_until_the_start_and_mark_the_player_s_own_row()
    {
        StartRace(1, 2);

        Assert.Equal(["-", "-"], Controller._uiRankList!._datas.Take(2).Select(d => d._textRank!.Text));
        Assert.Equal(Style("yellow.ink"), Controller._uiRankList._datas[0]._textName!.Color);
        Assert.NotEqual(Style("yellow.ink"), Controller._uiRankList._datas[1]._textName!.Color);

        RunCountdown();
        // Neither racer has moved from z = 0, so they share first place.
        Assert.Equal(["1", "1"], Controller._uiRankList._datas.Take(2).Select(d => d._textRank!.Text));
    }

    [Fact]
    public void Every_racer_has_a_name_tag_over_it_and_only_the_player_s_own_is_marked()
    {
        StartRace(1, 2, 3);
        Step();

        // The hidden "tag" node that BuildUI makes is also a child here and belongs to no racer,
        // so it is filtered out.
        var tags = UI.Find("nametags")!.Children.Where(t => t.Name != "tag").ToList();
        Assert.Equal(["tag1", "tag2", "tag3"], tags.Select(t => t.Name));
        // The third racer stands beyond the right edge of the view.
        Assert.Equal([true, true, false], tags.Select(t => t.ActiveSelf));
        Assert.Equal([true, false, false], tags.Select(t => t.FindChild("own")!.ActiveSelf));
        Assert.Equal(["racer1", "racer2", "racer3"], tags.Select(t => UIPath.Get<Engine.UI.Label>(t, "name")!.Text));
        // Racers stand in a row to the camera's right, so their tags do too, each above its racer's feet.
        var at = tags.Select(t => t.GetComponent<Engine.UI.UiRect>()!.AnchoredPosition).ToList();
        // 640 is the middle of a view 1280 wide, so the first tag must lie in its right half and
        // the second farther right still.
        Assert.True(at[0].X < at[1].X && at[0].X > 640f);
        // The viewport position is a fraction of the view; multiplied by 720 it is in the tag's
        // own units. The tag must then sit at least 50 above the feet and not beyond the top.
        Assert.True(Camera.GetComponent<Camera>()!.WorldToViewport(RacerAt(1).Node.Position, 1280f / 720f, out var feet));
        Assert.InRange(at[0].Y, feet.Y * 720f + 50f, 720f);
    }

    [Fact]
    public void After_the_finish_the_race_controls_and_the_give_up_button_go_away()
    {
        StartRace(1);
        // BuildUI leaves this button hidden. It is shown by hand, or the last check would pass
        // without the controller hiding anything.
        UIPath.SetActive(UI, "setting", true);
        RunCountdown();
        Assert.True(Joystick.Node.ActiveSelf && Shown("jump"));

        Controller.OnMessage((int)GameMessenger.Message.Goal, RacerAt(1));

        Assert.False(Joystick.Node.ActiveSelf);
        Assert.False(Shown("jump"));
        Assert.False(Shown("setting"));
    }

    [Theory]
    [InlineData(GameController.Mode.MultiPlay, 61200, 12, 61.2f, 12)]
    [InlineData(GameController.Mode.TimeAttack, 50000, 12, 50f, 0)] // a training run shows its finish time, not the time left
    public void The_result_message_gives_each_racer_its_time_and_points(GameController.Mode mode, long playTimeMS, int addPoint, float time, int points)
    {
        // The controller takes its mode from the roster, so the enum value is turned back into the
        // roster's constant before the start.
        Roster._gameMode = mode == GameController.Mode.TimeAttack ? GameData.Game.MODE_TIMEATTACK : GameData.Game.MODE_RANK;
        Roster._timeAttack = 80;
        StartRace(1, 2);

        Controller.OnMessage((int)GameMessenger.Message.CLLSResultGameNty, Result(102, playTimeMS, addPoint));

        var player = Controller._players[1];
        Assert.Equal(time, player._time, 3);
        Assert.Equal(points, player._addPoint);
        // Racer 1 is not in the message, so its time must stay at zero.
        Assert.Equal(0f, Controller._players[0]._time);
    }

    [Theory]
    [InlineData(79999, 3)]
    [InlineData(80000, 1)] // the whole limit used up is not a clear
    public void TimeAttack_clears_the_map_only_within_the_limit(long playTimeMS, int lastClear)
    {
        Roster._gameMode = GameData.Game.MODE_TIMEATTACK;
        Roster._timeAttack = 80;
        Roster._mapIdx = 3;
        // With 1 as the old value and map 3 being raced, a 3 afterwards means the clear was
        // recorded and a 1 means it was not. The limit is 80 s, so 79999 ms is the last time that
        // counts.
        GameData.my._lastClearMapIdx = 1;
        StartRace(1);

        Controller.OnMessage((int)GameMessenger.Message.CLLSResultGameNty, Result(GameData.my._usn, playTimeMS, 0));

        Assert.Equal(lastClear, GameData.my._lastClearMapIdx);
    }

    [Fact]
    public void A_level_up_shows_the_banner_with_the_new_level()
    {
        StartRace(1);
        GameData.my._level = 7;

        // The message only says that a level was gained; the number on the banner is the account's
        // level set above.
        Controller.OnMessage((int)GameMessenger.Message.CLLSResultGameNty, new CLLSResultGameNty { addLevel = 1, listRanker = [] });
        Step((int)(6f / Frame));

        Assert.True(Shown("levelup"));
        Assert.Equal("7", Text("levelup/Text"));
    }

    [Fact]
    public void Giving_up_asks_first_and_no_leaves_the_race_running()
    {
        // The question opens as a popup, which needs a UIController with a "Popup" canvas; the
        // scene from the base class has neither.
        var popups = new Node("UI");
        new Node("Popup", popups).AddComponent<Engine.UI.Canvas>().SortOrder = 1;
        popups.AddComponent<UIController>();
        StartRace(1);
        RunCountdown();

        Touch(UI.Find("setting")!);
        var box = UIController.Take<Windows.Message>();
        Assert.True(box.gameObject.ActiveSelf);
        Assert.Equal("게임을 포기하시겠습니까?", UIPath.Get<Engine.UI.Label>(box.gameObject, "bg/text")!.Text);

        Touch(box.gameObject.Find("bg/no")!);
        var clock = Text("timer/sec");
        Step(10);

        // A moving clock shows that the race goes on, and the receiver check that the controller
        // still gets the messages.
        Assert.NotEqual(clock, Text("timer/sec"));
        Assert.Same(Controller, GameMessenger._receiver);
    }

    [Fact]
    public void The_gamepad_start_button_asks_to_give_up_and_Escape_answers_no()
    {
        var popups = new Node("UI");
        new Node("Popup", popups).AddComponent<Engine.UI.Canvas>().SortOrder = 1;
        popups.AddComponent<UIController>();
        var setting = UI.Find("setting")!;
        // This test goes through input frames instead of calling the handler, so the button is
        // given an image and made visible first.
        setting.AddComponent<Engine.UI.Image>();
        setting.SetActive(true);
        StartRace(1);
        RunCountdown();

        // Press and release get a frame each, so the button is up again before Escape is tapped.
        Backend.HoldGamepadButton(GamepadButton.Start);
        Step();
        Backend.ReleaseGamepadButton(GamepadButton.Start);
        Step();
        var box = UIController.Take<Windows.Message>();
        Assert.True(box.gameObject.ActiveSelf);
        Assert.Equal("게임을 포기하시겠습니까?", UIPath.Get<Engine.UI.Label>(box.gameObject, "bg/text")!.Text);

        Backend.Tap(Key.Escape);
        Step();

        Assert.False(box.gameObject.ActiveSelf);
        Assert.Same(Controller, GameMessenger._receiver);
    }

    [Fact]
    public void The_jump_button_jumps_on_the_next_input_step()
    {
        StartRace(1);
        RunCountdown();

        UI.Find("jump")!.GetComponent<UIEvent>()!._onPointerDown!();

        // The pointer event only raises a flag. The next frame takes it down again, so one press
        // is not used twice.
        Assert.True(Controller._clickJump);
        Step();
        Assert.False(Controller._clickJump);
    }

    [Fact]
    public void When_the_race_scene_ends_its_controller_no_longer_receives()
    {
        StartRace(1);
        Assert.Same(Controller, GameMessenger._receiver);

        // Takes effect within the call and no frame follows, so the controller must give up the
        // static receiver while it is being destroyed. Otherwise later messages would go to a dead
        // controller.
        Controller.Node.DestroyImmediate();

        Assert.Null(GameMessenger._receiver);
    }

    /// <summary>
    /// Calls the control's handler directly, past pointer input and visibility, so it works on a
    /// hidden button too. The handler must already be attached, or the call throws.
    /// </summary>
    private static void Touch(Node control) => control.GetComponent<UIEvent>()!._onTouch!();

    private static Color Style(string name) => TavelAssets.Styles.Color(name);

    private Color TimerColor(int row) => UIPath.Get<Engine.UI.Label>(UI, $"result/frame/{row}/timer")!.Color;

    /// <summary>
    /// Builds a result that names one racer only and leaves isRetire unset; the time is in
    /// milliseconds, while players keep seconds.
    /// </summary>
    private static CLLSResultGameNty Result(long usn, long playTimeMS, int addPoint) => new()
    {
        listRanker = [new PLAYER_INFO { usn = usn, playTimeMS = playTimeMS, addPoint = addPoint }],
        rewardItemList = [],
    };
}
