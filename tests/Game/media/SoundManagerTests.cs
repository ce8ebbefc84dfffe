/*
 * Drives the sound manager through music changes, stops, switches and sound effects, and reads the
 * outcome from the voices of the null audio backend. The constructor wakes the manager with a fade
 * of one second, so tests look at volumes about halfway through a fade and again just after its
 * end. Music moves between the manager's music sources, while effects take players from a pool and
 * give them back when they finish or are stopped. Time passes only when a test steps frames.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The sound manager on the null audio device, stepped at 60 frames per second.</summary>
public sealed class SoundManagerTests : GameTestBase
{
    /// <summary>
    /// The music clips last longer than any test here steps, so silence means a stop or a fade and
    /// not the end of the clip. Jump is short so that it does run out.
    /// </summary>
    private static readonly AudioClip Lobby = Clip("lobby", 60f);
    private static readonly AudioClip Race = Clip("race", 60f);
    private static readonly AudioClip Title = Clip("title", 60f);
    private static readonly AudioClip Jump = Clip("jump", 0.3f);

    public SoundManagerTests() => Sound.Awake(1f, true);

    private SoundManager Sound => Context.Sound;

    /// <summary>
    /// The clip holds no sound data; its length comes from the last argument over the 1000 before
    /// it, so 0.3 seconds becomes 300.
    /// </summary>
    internal static AudioClip Clip(string name, float seconds) =>
        new(name, AudioFormat.Wav, [], 1, 1000, (long)(seconds * 1000));

    private void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Single throws when no voice or more than one is playing the clip, so each use also checks
    /// that the piece sounds exactly once.
    /// </summary>
    private NullAudioVoice VoiceOf(AudioClip clip) => Backend.Audio.Voices.Single(v => v.Clip == clip && v.IsPlaying);

    [Fact]
    public void A_new_piece_cross_fades_with_the_old_one_over_the_cross_duration()
    {
        Sound.PlayMusic(Lobby, 0.8f);
        StepSeconds(0.5f);
        // Half of a one-second fade to 0.8 gives 0.4. One frame moves the volume by about 0.013,
        // so the tolerance allows for a frame or two.
        Assert.Equal(0.4f, VoiceOf(Lobby).Volume, 0.03f);
        StepSeconds(0.6f);
        Assert.Equal(0.8f, VoiceOf(Lobby).Volume, 0.001f);

        Sound.PlayMusic(Race, 0.6f);
        StepSeconds(0.5f);
        // Both pieces sound in mid-fade: the old one falls from 0.8 to 0.4 while the new one
        // climbs from 0 to 0.3.
        Assert.Equal(0.4f, VoiceOf(Lobby).Volume, 0.03f);
        Assert.Equal(0.3f, VoiceOf(Race).Volume, 0.03f);
        StepSeconds(0.6f);

        Assert.Equal([Race], Backend.Audio.Audible.Select(v => v.Clip));
        Assert.Equal(0.6f, VoiceOf(Race).Volume, 0.001f);
        Assert.Equal(0.6f, Sound.MusicVolume);
    }

    [Fact]
    public void Asking_again_for_the_music_that_plays_changes_nothing_even_with_another_volume()
    {
        Sound.PlayMusic(Lobby, 0.8f);
        StepSeconds(1.2f);
        var voice = VoiceOf(Lobby);
        var time = voice.Time;

        // A separate clip object with the same name counts as the same music, so the call is
        // ignored together with its lower volume.
        Sound.PlayMusic(Clip("lobby", 60f), 0.2f);
        StepSeconds(1.2f);

        Assert.Same(voice, VoiceOf(Lobby));
        Assert.Equal(0.8f, voice.Volume, 0.001f);
        Assert.Equal(1, voice.Plays);
        Assert.True(voice.Time > time);
    }

    [Fact]
    public void The_newest_of_two_changes_within_one_cross_fade_fades_in_on_the_fading_source_from_its_volume()
    {
        Sound.PlayMusic(Lobby, 1f);
        StepSeconds(1.2f);
        // This source holds Lobby and starts fading out when Race is asked for. Title then takes
        // it over instead of needing a further source.
        var first = Sound.CurrentMusic!;
        Sound.PlayMusic(Race, 1f);
        StepSeconds(0.5f);
        var left = first.Volume;

        Sound.PlayMusic(Title, 1f);

        Assert.Same(first, Sound.CurrentMusic);
        Assert.Equal(Title, first.Clip);
        // No frame has passed since the call, so this shows that the new piece starts from the
        // volume left by the old one, about 0.5, and does not jump to 0.
        Assert.Equal(left, first.Volume, 0.03f);
        StepSeconds(1.1f);
        Assert.Equal([Title], Backend.Audio.Audible.Select(v => v.Clip));
        Assert.Equal(1f, first.Volume, 0.001f);
    }

    [Fact]
    public void Music_keeps_playing_across_a_scene_change()
    {
        Host.Scenes.AddBuiltIn("Next", _ => new Node("Floor"));
        Sound.PlayMusic(Lobby, 1f);
        // The scene changes in the middle of the fade-in, so the fade itself has to survive the
        // change and still reach full volume.
        StepSeconds(0.3f);

        Host.Scenes.Load("Next");
        StepSeconds(1f);

        Assert.False(Sound.Instance().IsDestroyed);
        Assert.Equal(1f, VoiceOf(Lobby).Volume, 0.001f);
    }

    [Fact]
    public void A_stop_with_a_fade_silences_the_music_and_runs_its_stop_action_once_at_the_end()
    {
        var stops = 0;
        Sound.PlayMusic(Lobby, 1f, onStop: () => stops++);
        StepSeconds(1.2f);

        Sound.StopMusic(false);
        StepSeconds(0.5f);
        // The stop action waits for the fade to end; halfway through, the music is still audible
        // and the count is still 0.
        Assert.Equal(0, stops);
        Assert.Equal(0.5f, VoiceOf(Lobby).Volume, 0.03f);
        StepSeconds(0.6f);

        Assert.Equal(1, stops);
        Assert.Empty(Backend.Audio.Audible);
        Assert.All(Sound.MusicSources, s => Assert.Null(s!.Clip));
    }

    [Fact]
    public void Music_asked_for_again_while_it_fades_out_after_a_stop_comes_back()
    {
        Sound.PlayMusic(Lobby, 1f);
        StepSeconds(1.2f);

        Sound.StopMusic(false);
        StepSeconds(0.3f);
        // Lobby is still sounding here, but a piece on its way out does not count as already
        // playing, so the request must bring it back.
        Sound.PlayMusic(Lobby, 1f);
        StepSeconds(1.2f);

        Assert.Equal([Lobby], Backend.Audio.Audible.Select(v => v.Clip));
        Assert.Equal(1f, VoiceOf(Lobby).Volume, 0.001f);
    }

    [Fact]
    public void An_immediate_stop_runs_the_stop_action_once()
    {
        var stops = 0;
        Sound.PlayMusic(Lobby, 1f, onStop: () => stops++);
        StepSeconds(0.5f);

        Sound.StopMusic(true);
        // The second stop finds nothing left to stop. The 1.5 seconds stepped afterwards would
        // reveal a late second call.
        Sound.StopMusic(true);
        StepSeconds(1.5f);

        Assert.Equal(1, stops);
        Assert.Empty(Backend.Audio.Audible);
    }

    [Fact]
    public void Switching_music_off_fades_it_out_and_on_again_plays_the_last_piece()
    {
        Sound.PlayMusic(Lobby, 0.5f);
        StepSeconds(1.2f);

        Sound.OnMusic(false);
        StepSeconds(1.2f);
        Assert.Empty(Backend.Audio.Audible);
        // A piece asked for while music is off stays silent but is remembered, so switching on
        // plays Race and not the earlier Lobby.
        Sound.PlayMusic(Race, 0.5f);
        StepSeconds(1.2f);
        Assert.Empty(Backend.Audio.Audible);

        Sound.OnMusic(true);
        StepSeconds(1.2f);
        Assert.Equal([Race], Backend.Audio.Audible.Select(v => v.Clip));
    }

    [Fact]
    public void With_a_cap_of_two_a_third_copy_restarts_the_oldest()
    {
        Sound.PlaySFX(Jump, maxCount: 2);
        Step();
        Sound.PlaySFX(Jump, maxCount: 2);
        Step();
        // The frames stepped between the two effects give them different ages, and the first voice
        // listed is the one started first.
        var oldest = Backend.Audio.Voices.First(v => v.Clip == Jump);

        Sound.PlaySFX(Jump, maxCount: 2);

        var effects = Backend.Audio.Voices.Where(v => v.Clip == Jump).ToList();
        Assert.Equal(2, effects.Count);
        Assert.Equal(2, oldest.Plays);
        // Read without stepping, so a restarted voice stands exactly at 0. Its second play and the
        // unchanged count of two show that no third voice was made.
        Assert.Equal(0f, oldest.Time);
        Assert.Equal(2, effects.Count(v => v.IsPlaying));
    }

    [Fact]
    public void Finished_effects_go_back_to_the_pool_one_a_second_and_are_reused()
    {
        for (var i = 0; i < 3; i++)
            Sound.PlaySFX(Jump, 0.7f);
        Assert.Equal(3, Backend.Audio.Voices.Count(v => v.Clip == Jump));
        Assert.True(Sound.IsPlaySFX("jump"));

        // All three copies end after 0.3 seconds, yet only one has gone back by 1.1 seconds, since
        // the pool takes one a second. After 3.1 seconds all three are idle.
        StepSeconds(1.1f);
        Assert.Equal(1, Sound.Pool.IdleCount);
        StepSeconds(2f);
        Assert.Equal(3, Sound.Pool.IdleCount);
        Assert.False(Sound.IsPlaySFX("jump"));

        // An unchanged child count together with one idle player fewer shows that the effect
        // reused a pooled node.
        var nodes = Sound.Tm().Children.Count;
        Sound.PlaySFX(Jump, 0.7f);
        Assert.Equal(nodes, Sound.Tm().Children.Count);
        Assert.Equal(2, Sound.Pool.IdleCount);
    }

    [Fact]
    public void Stopping_an_effect_fades_out_every_copy_and_returns_each_to_the_pool_once()
    {
        // Ten seconds is longer than the test steps, so only the stop can end these copies.
        var hit = Clip("hit", 10f);
        Sound.PlaySFX(hit, 1f);
        Sound.PlaySFX(hit, 1f);

        Sound.StopSFX("hit");
        StepSeconds(0.25f);
        // Half volume after a quarter of a second means that the effect fade takes about half a
        // second.
        Assert.All(Backend.Audio.Voices.Where(v => v.Clip == hit), v => Assert.Equal(0.5f, v.Volume, 0.05f));
        StepSeconds(3f);

        Assert.Empty(Backend.Audio.Audible);
        Assert.False(Sound.IsPlaySFX("hit"));
        // Two copies give two idle players; a copy returned twice would make the count higher.
        Assert.Equal(2, Sound.Pool.IdleCount);
    }

    [Fact]
    public void Two_effect_names_with_one_hash_code_keep_groups_of_their_own()
    {
        var (first, second) = TwoNamesWithOneHashCode();
        var hit = Clip(first, 10f);
        Sound.PlaySFX(hit, 1f);
        // If groups were kept by hash code, this cap of one would count the first name's copy and
        // take it over.
        Sound.PlaySFX(Clip(second, 10f), maxCount: 1);

        Assert.Contains(Backend.Audio.Voices, v => v.Clip == hit && v.IsPlaying);
        Sound.StopSFX(second);
        StepSeconds(1f);

        Assert.True(Sound.IsPlaySFX(first));
        Assert.False(Sound.IsPlaySFX(second));
    }

    // Hash codes of texts differ from run to run, so the pair is found in this one.
    private static (string, string) TwoNamesWithOneHashCode()
    {
        var seen = new Dictionary<int, string>();
        // The loop needs no bound because 32-bit hash codes must repeat at some point; an even
        // chance of a pair comes after roughly 77,000 names.
        for (var i = 0; ; i++)
        {
            var name = "sfx" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A failed TryAdd leaves the earlier entry in place, so the lookup returns a different
            // name with the same code.
            if (!seen.TryAdd(name.GetHashCode(), name))
                return (seen[name.GetHashCode()], name);
        }
    }

    [Fact]
    public void Effects_switched_off_play_nothing()
    {
        Sound.OnFSX(false);
        Sound.PlaySFX(Jump, 1f);
        // Called with and without a volume, since both ways of asking must respect the switch.
        Sound.PlaySFX(Jump);

        Assert.DoesNotContain(Backend.Audio.Voices, v => v.Clip == Jump);
    }
}
