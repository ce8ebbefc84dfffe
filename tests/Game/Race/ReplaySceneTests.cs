/*
 * Builds a replay file in memory, prepares it, then loads a real course scene, whose race
 * controller comes up with a playback for it. Positions and animation are simple functions of slot
 * and sample number, so what the scene shows after a seek can be worked out by hand.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>A replay shown in a real course from its content pack: the file's racers, in their looks, where the file has them.</summary>
public sealed class ReplaySceneTests : RaceTestBase
{
    private const string Scene = "Assets/AssetBundle/Scenes/map_1_renewal.scene";

    [Fact]
    public void A_course_opened_on_a_replay_races_only_the_files_racers_posed_from_it_and_the_camera_follows_the_next_one()
    {
        var file = new ReplayFile { RecordedAt = DateTime.UtcNow, Scene = Scene, LocalSlot = 2, GameMode = GameData.Game.MODE_RANK };
        foreach (var (slot, hero) in new[] { (1, 3101), (2, 3001), (3, 3201) })
        {
            // Each slot keeps its own x, and z grows by 0.5 a sample. The seek to 1 second below
            // expects z = 10, which is sample 20, halfway through the 41.
            Vector3 At(int sample) => new(2f * slot, 0.5f, sample * 0.5f);
            file.Racers.Add(new ReplayRacer
            {
                SlotNo = slot,
                Usn = 100 + slot,
                Name = $"racer{slot}",
                CharacterIdx = hero,
                Samples = [.. Enumerable.Range(0, 41).Select(i => new GhostRun.Sample(At(i), 0f, CharacterAnimations.Run, i / 40f))],
            });
        }
        // Has to come before the scene loads, since the race is expected to have its playback once
        // it is up.
        ReplayPlayback.Prepare(file);

        Assert.NotNull(Finish(Package.LoadSceneAsync(Scene, LoadSceneMode.Single)));
        var race = Host.Scenes.ActiveScene.FindComponents<GameController>().Single();
        StepUntil(() => race._players.All(p => p._controller._model is not null));
        var playback = race.Playback!;
        // Paused first, so that the Step after the seek shows the time asked for and does not run
        // on.
        playback.Pause();
        playback.Seek(1f);
        Step();

        // The local slot, 2, comes first and the others follow in slot order.
        Assert.Equal([2, 1, 3], race._players.Select(p => p._member.slotNo));
        Assert.Equal(["Hero_3001", "Hero_3101", "Hero_3201"], race._players.Select(p => p._controller._model!.Name));
        Assert.All(race._players, p => Assert.Equal(new Vector3(2f * p._member.slotNo, 0.5f, 10f), p._controller.Node.Position));
        Assert.All(race._players, p => Assert.Equal(CharacterAnimations.Run, p._controller._ani?.StateName));
        Assert.Same(race._players[0]._controller.Node, GameCamera2._instance!._target);

        playback.FollowNext();
        Step();
        // From slot 2 the camera goes on to slot 3, although slot 1 is the next entry in _players.
        Assert.Same(race._players.Single(p => p._member.slotNo == 3)._controller.Node, GameCamera2._instance!._target);
    }
}
