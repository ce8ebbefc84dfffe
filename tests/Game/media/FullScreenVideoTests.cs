/*
 * Plays videos on the FullScreenVideo overlay frame by frame and checks its fades, input blocking,
 * skip button and end callbacks. Play starts the loaded clip with callbacks that append to
 * _events, so a test can compare both the order and the number of calls. Tests using that clip
 * advance by a span of seconds, while tests that play from a path use StepWhile, because reading
 * and decoding happen on workers. The overlay is reached through FullScreenVideo.Instance, and
 * options such as SetSkip are set before playback starts.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests;

/// <summary>The full-screen overlay playing the shipped start-up clip on the null devices.</summary>
public sealed class FullScreenVideoTests : GameTestBase
{
    /// <summary>
    /// The clip's Length sets how far the tests step, so they do not depend on a fixed duration.
    /// </summary>
    private readonly VideoClip _intro = TavelAssets.Resources.Load<VideoClip>(FullScreenVideo.IntroClip)!;
    private readonly List<string> _events = [];

    public FullScreenVideoTests() => Step();

    /// <summary>
    /// Takes the overlay as an argument so that a caller can chain SetSkip or SetFadeInOut first,
    /// and returns what PlayVideo returns.
    /// </summary>
    private FullScreenVideo Play(FullScreenVideo overlay) =>
        overlay.PlayVideo(_intro, () => _events.Add("complete"), () => _events.Add("fade in"), () => _events.Add("fade out"));

    /// <summary>
    /// Rounds because the float division may land just under a whole number of frames, which a
    /// plain cast would cut down by one.
    /// </summary>
    private void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    [Fact]
    public void A_video_fades_in_plays_with_its_own_sound_then_fades_out_and_completes_once()
    {
        var overlay = Play(FullScreenVideo.Instance);

        Assert.True(overlay.IsPlaying());
        Assert.Equal((0f, false), (overlay._cg.Alpha, overlay._cg.Interactable));
        StepSeconds(0.8f);
        Assert.Equal((1f, true), (overlay._cg.Alpha, overlay._cg.Interactable));
        Assert.Equal(["fade in"], _events);
        Assert.True(overlay._rawImage.Texture!.Version > 0);
        Assert.Contains(Backend.Audio.Audible, v => v.Clip == _intro.Audio);

        // With the 0.8 seconds already stepped, this reaches Length + 0.2 seconds after the start:
        // the fade-out has begun but not finished. The next 0.6 seconds carry it past the end.
        StepSeconds(_intro.Length - 0.6f);
        Assert.Equal(["fade in", "fade out"], _events);
        Assert.False(overlay._cg.Interactable);
        StepSeconds(0.6f);

        Assert.False(overlay.IsPlaying());
        Assert.Equal(["fade in", "fade out", "complete"], _events);
        Assert.Empty(Backend.Audio.Audible);
    }

    [Fact]
    public void The_skip_button_ends_the_video_early_and_the_end_actions_run_once_however_often_it_is_stopped()
    {
        // The shorter fade leaves the overlay fully shown after half a second, before the button
        // is pressed.
        var overlay = Play(FullScreenVideo.Instance.SetSkip(true).SetFadeInOut(0.2f));
        StepSeconds(0.5f);

        // This point must lie on the skip button, so moving the button in the template means
        // changing it here. Press and release get a frame each so that both are seen as a click.
        Backend.MovePointer(new Vector2(1196f, 52f));
        Backend.HoldPointer();
        Step();
        Backend.ReleasePointer();
        Step();
        Assert.Equal(["fade in", "fade out"], _events);
        // Stops again while the fade-out is running, and the later call stops an overlay that has
        // already closed. Neither may add a second "fade out" or "complete".
        overlay.StopVideo();
        StepSeconds(0.7f);
        overlay.StopVideo();
        StepSeconds(0.7f);

        Assert.False(overlay.IsPlaying());
        Assert.Equal(["fade in", "fade out", "complete"], _events);
        Assert.False(overlay._videoPlayer.IsPlaying());
    }

    public enum Gesture
    {
        Click,
        Enter,
        Escape,
    }

    [Theory]
    [InlineData(Gesture.Click, 0f)]
    [InlineData(Gesture.Click, 0.3f)]
    [InlineData(Gesture.Enter, 0f)]
    [InlineData(Gesture.Escape, 0.3f)]
    public void While_the_video_fades_in_the_pointer_and_keys_do_not_reach_the_window_under_it(Gesture gesture, float after)
    {
        int pressed = 0;
        var window = new Node("Under");
        window.AddComponent<Canvas>();
        var button = new Node("button", window);
        // The button fills the window, so a click at any point that got through the overlay would
        // count.
        button.Rect().Fill();
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        // One button is both the default and the cancel choice, so Enter and Escape raise the same
        // counter as a click.
        button.AddComponent<DialogRole>().Default = true;
        button.GetComponent<DialogRole>()!.Cancel = true;
        UIEvent.CallBack(button, () => pressed++);
        Step();
        var overlay = Play(FullScreenVideo.Instance.SetSkip(true));
        StepSeconds(after);
        // No "fade in" yet proves that the gesture comes during the fade, at 0 seconds as well as
        // at 0.3.
        Assert.Empty(_events);

        Use(gesture);
        Assert.Equal(0, pressed);
        StepSeconds(_intro.Length + 1f);
        Assert.False(overlay.IsPlaying());
        Use(gesture);

        // The same input reaches the window once the video has gone.
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void An_input_field_under_the_video_loses_the_keyboard_when_the_video_shows()
    {
        var window = new Node("Under");
        window.AddComponent<Canvas>();
        var fieldNode = new Node("name", window);
        fieldNode.Rect().Fill();
        fieldNode.AddComponent<Image>();
        var field = fieldNode.AddComponent<InputField>();
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        field.Focus();
        // Typed before the overlay shows, this proves that the field had the keyboard. The second
        // syllable and Enter come afterwards and must change nothing.
        Backend.Type("줌");
        Step();

        Play(FullScreenVideo.Instance);
        Backend.Type("보");
        Step();
        Backend.Tap(Key.Enter);
        Step();

        Assert.False(field.IsFocused);
        Assert.Equal("줌", field.Text);
        Assert.Empty(submitted);
    }

    /// <summary>
    /// Sends one gesture and steps the frames it needs. The last step gives the window one more
    /// frame to respond before the caller reads its counter.
    /// </summary>
    private void Use(Gesture gesture)
    {
        switch (gesture)
        {
            case Gesture.Click:
                // Away from the skip button, so the click tests whether the overlay covers the
                // window and does not end the video.
                Backend.MovePointer(new Vector2(320f, 360f));
                Backend.HoldPointer();
                Step();
                Backend.ReleasePointer();
                Step();
                break;
            case Gesture.Enter or Gesture.Escape:
                Backend.Tap(gesture == Gesture.Enter ? Key.Enter : Key.Escape);
                Step();
                break;
        }
        Step();
    }

    [Fact]
    public void Without_skip_the_button_is_hidden()
    {
        var overlay = FullScreenVideo.Instance.SetSkip(false);
        Play(overlay);

        Assert.False(overlay._btnClose!.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_overlay_destroys_itself_and_the_first_serves_the_process()
    {
        var first = FullScreenVideo.Instance;
        // The scene builds another overlay from the same template while the first still exists,
        // which is what makes the newcomer a duplicate.
        Host.Scenes.AddBuiltIn("Next", _ => GameAssets.Instantiate(TavelAssets.Resources.Load<Template>(FullScreenVideo.TemplateAddress)!, null));

        Host.Scenes.Load("Next");
        Step();

        Assert.Same(first, FullScreenVideo.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(Host.Scenes.PersistentScene.RootNodes, n => n.Name == "FullScreenVideo");
    }

    // Each frame comes once the overlay's player has read its file and decoded ahead.
    private void StepWhile(Func<bool> going)
    {
        // The frame cap turns a video that never settles into a failure instead of an endless
        // loop. Waiting for the workers before each step keeps the result independent of the
        // machine's speed.
        for (var frame = 0; going(); frame++)
        {
            Assert.True(frame < 1000, "the overlay never settled");
            Assert.True(FullScreenVideo.Instance._videoPlayer._videoPlayer.WaitForWorkers(WorkerLimit), "the video work did not finish");
            Step();
        }
    }

    [Fact]
    public void A_video_file_plays_once_it_has_been_read()
    {
        var path = Path.Combine(UserFolder, "intro.video");
        // The embedded clip is copied to disk so that it is played by path. Both streams close at
        // the end of this statement, before PlayVideo opens the file.
        using (var shipped = typeof(TavelAssets).Assembly.GetManifestResourceStream("BuiltIn/Video/intro.video")!)
        using (var file = File.Create(path))
            shipped.CopyTo(file);

        var overlay = FullScreenVideo.Instance.PlayVideo(path, () => _events.Add("complete"), () => _events.Add("fade in"));
        StepWhile(() => _events.Count == 0);

        Assert.Equal(["fade in"], _events);
        Assert.True(overlay._videoPlayer._videoPlayer.Frame >= 0);
    }

    /// <summary>
    /// The completion action still runs when the file cannot be read, so a caller waiting on it can
    /// go on; the cause stays in the player's Error.
    /// </summary>
    [Fact]
    public void An_unreadable_video_file_closes_the_overlay_instead_of_leaving_it_up()
    {
        var path = Path.Combine(UserFolder, "broken.video");
        File.WriteAllText(path, "not a video");

        var overlay = FullScreenVideo.Instance.PlayVideo(path, () => _events.Add("complete"));
        StepWhile(overlay.IsPlaying);

        Assert.Equal(["complete"], _events);
        Assert.NotNull(overlay._videoPlayer._videoPlayer.Error);
    }

    [Fact]
    public void A_frame_that_does_not_decode_ends_the_video_through_its_completion_with_one_warning()
    {
        using var shipped = new MemoryStream();
        using (var resource = typeof(TavelAssets).Assembly.GetManifestResourceStream("BuiltIn/Video/intro.video")!)
            resource.CopyTo(shipped);
        var intro = VideoFile.Read("intro", shipped.ToArray());
        var path = Path.Combine(UserFolder, "damaged.video");
        // Frame 0 is a real picture and frame 1 is plain text inside a well-formed file, so
        // reading succeeds and the failure comes only when frame 1 is decoded.
        using (var file = File.Create(path))
            VideoFile.Write(file, intro.Width, intro.Height, intro.FrameRate, [intro.Frames[0].ToArray(), "not a picture"u8.ToArray()], null);
        // Recording must start before playback, or the warning could be missed. Assert.Single then
        // demands exactly one matching line.
        using var log = new Net.LogRecorder();

        var overlay = FullScreenVideo.Instance.PlayVideo(path, () => _events.Add("complete"));
        StepWhile(overlay.IsPlaying);

        Assert.Equal(["complete"], _events);
        Assert.Single(log.Lines, line => line.Kind == LogKind.Warning && line.Message.Contains("frame 1 cannot be decoded", StringComparison.Ordinal));
    }
}
