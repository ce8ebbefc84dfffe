using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Protocol;

namespace Zumbo.Tests;

/// <summary>A training run against its time limit: the warning of its last seconds, the time-up, and its result.</summary>
public sealed class TimeLimitTests : GameControllerTestBase
{
    public TimeLimitTests()
    {
        GameData.Sound.Init();
        Roster._gameMode = GameData.Game.MODE_TIMEATTACK;
        Roster._timeAttack = 12;
    }

    // Pooled voices are let go and made anew, so the ticks are counted as they happen, frame by frame.
    private readonly Dictionary<NullAudioVoice, int> _seen = [];

    private int Ticks { get; set; }

    private void CountTicks()
    {
        foreach (var voice in Backend.Audio.Voices.Where(v => v.Clip.Name == "countdown"))
        {
            Ticks += voice.Plays - _seen.GetValueOrDefault(voice);
            _seen[voice] = voice.Plays;
        }
    }

    private Color ClockColor => UIPath.Get<Label>(UI, "timer/text")!.Color;

    private void RaceUntil(float raceTime)
    {
        for (var frame = 0; Controller.RaceTime < raceTime; frame++)
        {
            Assert.True(frame < 2000, $"the race never reached {raceTime} s");
            StepWithLoads();
            CountTicks();
        }
    }

    [Fact]
    public void The_last_ten_seconds_turn_the_clock_red_with_a_tick_each_second_and_time_up_shows_the_banner()
    {
        StartRace(1);
        RunCountdown();
        RaceUntil(1.5f);
        var countdown = Ticks;
        Assert.NotEqual(TavelAssets.Styles.Color("miss"), ClockColor);

        RaceUntil(2.2f);
        Assert.Equal(TavelAssets.Styles.Color("miss"), ClockColor);
        Assert.Equal(countdown + 1, Ticks);

        RaceUntil(12f);
        for (var frame = 0; frame < 30; frame++)
        {
            StepWithLoads();
            CountTicks();
        }
        Assert.True(Shown("timeover"));
        Assert.Equal(countdown + GameController.WarningSeconds, Ticks);
        Assert.True(Controller._players[0]._retired);
    }

    [Theory]
    [InlineData(9250, "1", "00:09:250")] // the finish time, not the time left
    [InlineData(12000, "-", "리타이어")] // the whole limit used up: out of time
    public void A_training_result_shows_the_finish_time_or_a_retired_run(long playTimeMS, string place, string timer)
    {
        StartRace(1);
        Controller.OnMessage((int)GameMessenger.Message.CLLSResultGameNty, new CLLSResultGameNty
        {
            listRanker = [new PLAYER_INFO { usn = GameData.my._usn, playTimeMS = playTimeMS }],
            rewardItemList = [],
        });

        Controller.ResultUI();

        Assert.Equal((place, timer), (Text("result/frame/0/place/text"), Text("result/frame/0/timer")));
    }
}
