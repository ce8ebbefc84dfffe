using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>What the player hears of a race: the real effect clips of the sound pack, on the null audio device.</summary>
public sealed class RaceSoundTests : GameControllerTestBase
{
    public RaceSoundTests() => GameData.Sound.Init();

    private IEnumerable<string> Heard => Backend.Audio.Voices.Where(v => v.Plays > 0).Select(v => v.Clip.Name);

    // The clips load on the package's threads; each frame comes once they are done.
    private void StepUntilHeard(string clip)
    {
        for (var frame = 0; !Heard.Contains(clip); frame++)
        {
            Assert.True(frame < 2000, $"'{clip}' was never played");
            StepWithLoads();
        }
    }

    [Fact]
    public void The_countdown_ticks_and_gives_the_start_signal_over_the_race_music()
    {
        StartRace(1, 2);
        GameController.wait = false;

        StepUntilHeard("countdown");
        StepUntilHeard("countdown_go");
        StepUntilHeard("tunefold-dance");

        Assert.True(Context.Sound.CurrentMusic!.IsPlaying);
    }

    [Fact]
    public void The_players_own_jump_is_heard_and_another_racers_is_not()
    {
        StartRace(1, 2);
        RunCountdown();

        PressJump(RacerAt(2));
        Step(60);
        PressJump(RacerAt(1));

        StepUntilHeard("jump");
        Assert.Equal(1, Backend.Audio.Voices.Where(v => v.Clip.Name == "jump").Sum(v => v.Plays));
    }
}
