using System.Collections;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// The full-screen video overlay, one per process: fades in over everything, plays a video,
/// offers an optional skip button, and fades out and reports when the video ends or is skipped.
/// </summary>
public sealed class FullScreenVideo : Component
{
    public const string TemplateAddress = "Window/FullScreenVideo";

    /// <summary>The start-up sting, built into the client.</summary>
    public const string IntroClip = "Video/intro";

    /// <summary>The clip a rewarded ad shows.</summary>
    public const string RewardedAdClip = "Assets/AssetBundle/Video/rewarded_ad.video";
    private const float FadeInDelay = 0.05f;
    private const float FadeOutSeconds = 0.5f;

    private static FullScreenVideo? _instance
    {
        get => GameContext.Current._videoOverlay;
        set => GameContext.Current._videoOverlay = value;
    }

    private static bool _introPlayed
    {
        get => GameContext.Current._introPlayed;
        set => GameContext.Current._introPlayed = value;
    }

    /// <summary>Seconds of the fade-in.</summary>
    public float _fadeTime = 0.5f;

    internal VideoPlayerEx _videoPlayer = null!;
    internal CanvasGroup _cg = null!;
    internal RawImage _rawImage = null!;
    internal Button? _btnClose;
    private bool _playedToEnd;
    private bool _endHooked;
    private Action? _onComplete;
    private Action? _onFadeOut;
    private Tavel.Co _co = null!;

    /// <summary>The overlay; made from the built-in template on first use when no scene carries one.</summary>
    public static FullScreenVideo Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false } overlay)
                return overlay;
            var template = TavelAssets.Resources.Load<Template>(TemplateAddress)
                ?? throw new InvalidOperationException($"The built-in overlay '{TemplateAddress}' is missing.");
            GameAssets.Instantiate(template, null);
            return _instance!;
        }
    }

    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } && _instance != this)
        {
            Node.DestroyImmediate();
            return;
        }
        _instance = this;
        Node.MarkPersistent();
        _co = new Tavel.Co(this);
        _videoPlayer = GetComponentInChildren<VideoPlayerEx>(includeInactive: true)!;
        _cg = GetComponentInChildren<CanvasGroup>(includeInactive: true)!;
        _rawImage = GetComponentInChildren<RawImage>(includeInactive: true)!;
        _rawImage.Texture ??= new Texture("video", 640, 360, new byte[640 * 360 * 4]);
        _btnClose = GetComponentInChildren<Button>(includeInactive: true);
        if (_btnClose is not null)
            UIEvent.CallBack(_btnClose.Node, StopVideo);
        Node.SetActive(false);
    }

    /// <summary>
    /// The title: the first time in a run the start-up sting plays (skippable) before the music;
    /// coming back to the title later, the music starts at once.
    /// </summary>
    public static void PlayIntro()
    {
        if (!_introPlayed && TavelAssets.Resources.Load<VideoClip>(IntroClip) is { } intro)
        {
            _introPlayed = true;
            Instance.SetSkip(true).PlayVideo(intro, onComplete: GameData.Sound.PlayLobbyMusic);
        }
        else
        {
            GameData.Sound.PlayLobbyMusic();
        }
    }

    public FullScreenVideo PlayVideo(VideoClip videoClip, Action? onComplete = null, Action? onFadeIn = null, Action? onFadeOut = null) =>
        Show(() => _videoPlayer.Play(videoClip, _rawImage.Texture!, () => FadeIn(onFadeIn), 1f), onComplete, onFadeOut);

    public FullScreenVideo PlayVideo(string url, Action? onComplete = null, Action? onFadeIn = null, Action? onFadeOut = null) =>
        Show(() => _videoPlayer.Play(url, _rawImage.Texture!, () => FadeIn(onFadeIn), 1f), onComplete, onFadeOut);

    /// <summary>Stops the video and fades the overlay out; the end actions run once however often this is reached.</summary>
    public void StopVideo()
    {
        _co.Stop();
        _videoPlayer.Stop();
        _cg.Interactable = false;
        Host.Tweens.KillByTarget(Node);
        Host.Tweens.To(() => _cg.Alpha, a => _cg.Alpha = a, 0f, FadeOutSeconds).SetRealTime().SetTarget(Node).OnComplete(() =>
        {
            Node.SetActive(false);
            var onComplete = _onComplete;
            _onComplete = null;
            onComplete?.Invoke();
        });
        var onFadeOut = _onFadeOut;
        _onFadeOut = null;
        onFadeOut?.Invoke();
    }

    public bool IsPlaying() => Node.ActiveSelf;

    /// <summary>Whether the last video shown reached its end, rather than being closed or failing first.</summary>
    public bool PlayedToEnd => _playedToEnd;

    public FullScreenVideo SetSkip(bool active)
    {
        _btnClose?.Node.SetActive(active);
        return this;
    }

    public FullScreenVideo SetFadeInOut(float fadeTime)
    {
        _fadeTime = fadeTime;
        return this;
    }

    private FullScreenVideo Show(Action play, Action? onComplete, Action? onFadeOut)
    {
        Node.SetActive(true);
        // From here the overlay has the pointer (its backdrop covers the screen) and the keys: an input field
        // under it that had the keyboard gives it up.
        UiWorld.Of(Host).SetFocus(null);
        Host.Tweens.KillByTarget(Node);
        _cg.Alpha = 0f;
        _cg.Interactable = false;
        _playedToEnd = false;
        // The player is made by its own component's start-up, which may come after this one's.
        if (!_endHooked)
        {
            _videoPlayer._videoPlayer.LoopPointReached += _ => _playedToEnd = true;
            _endHooked = true;
        }
        _onComplete = onComplete;
        _onFadeOut = onFadeOut;
        play();
        _co.Start(CoWatch());
        return this;
    }

    private void FadeIn(Action? onFadeIn) => Host.Tweens.DelayedCall(FadeInDelay, () =>
    {
        _cg.Interactable = true;
        Host.Tweens.To(() => _cg.Alpha, a => _cg.Alpha = a, 1f, _fadeTime).SetRealTime().SetTarget(Node).OnComplete(() => onFadeIn?.Invoke());
    }, realTime: true).SetTarget(Node);

    // Preparing counts as playing, so a video that never gets ready keeps the overlay up.
    private IEnumerator CoWatch()
    {
        while (_videoPlayer.IsPlaying())
            yield return null;
        StopVideo();
    }
}
