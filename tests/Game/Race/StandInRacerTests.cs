using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>Tests that set process environment variables, so they run alone.</summary>
[CollectionDefinition(nameof(ProcessEnvironment), DisableParallelization = true)]
public sealed class ProcessEnvironment;

/// <summary>A race scene started on its own with every racer slot filled, as a measured race is run.</summary>
[Collection(nameof(ProcessEnvironment))]
public sealed class StandInRacerTests : RaceTestBase
{
    [Fact]
    public void Offline_with_the_autopilot_on_the_stand_in_racers_run_the_course_too()
    {
        Environment.SetEnvironmentVariable(MainInGame.RacersVariable, "8");
        try
        {
            GameController.autopilot = true;
            Assert.NotNull(Finish(Package.LoadSceneAsync("Assets/AssetBundle/Scenes/map_1_renewal.scene", LoadSceneMode.Single)));
            var race = Host.Scenes.ActiveScene.FindComponents<GameController>().Single();
            StepUntil(() => race.RaceTime is > 0f and < 1f);
            float Progress(GameController.Player player) => race._projector!.CalcDistance(player._controller.Node.Position);
            var starts = race._players.Select(Progress).ToArray();

            Step((int)(8f / Frame));

            Assert.Equal(8, race._players.Count);
            // Eight different looks, each racer drawn in its member's.
            Assert.Equal(8, race._players.Select(p => p._member.characterIdx).Distinct().Count());
            Assert.All(race._players, p => Assert.Equal($"Hero_{p._member.characterIdx}", p._controller._model?.Name));
            Assert.All(race._players.Zip(starts), pair =>
                Assert.True(Progress(pair.First) > pair.Second + 15f, $"{pair.First._member.nickName} went from {pair.Second:0} to {Progress(pair.First):0}"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(MainInGame.RacersVariable, null);
        }
    }
}
