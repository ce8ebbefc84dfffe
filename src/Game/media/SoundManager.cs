using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The game's player of music and sound effects. Music alternates between two sources so
/// a new piece cross-fades with the old one; effects play in groups by clip, optionally capped,
/// on pooled sources. Its node survives scene changes, so music carries on across scenes.
/// </summary>
public sealed partial class SoundManager
{
    public const int INFINITE = -1;
    private const string MusicVolumeTag = "Music Volume";
    private const float MusicVolumeSeconds = 0.5f;

    private static readonly WaitForSeconds wfs_1s = new(1f);

    private Node? _go;
    private SoundMono? _mono;
    private AudioSource? _current;
    private readonly AudioSource?[] _audios = new AudioSource?[2];
    private readonly CoControler _fadeIn = new();
    private readonly CoControler _fadeOut = new();
    private Action? _onStop;
    private float _musicVolume = 1f;
    private readonly SFXPool _sfxPool;
    // By name: two names may share a hash code, never a group.
    private readonly Dictionary<string, SFXGroup> _sfxs = new(StringComparer.Ordinal);
    private bool _awake;
    // The current music is fading out after a stop: asking for it again must start it anew.
    private bool _stopping;

    public SoundManager() => _sfxPool = new SFXPool(this);

    public float _masterVolume { get; private set; } = 1f;

    public float _crossDuration { get; private set; }

    public bool _onMusic { get; private set; } = true;

    /// <summary>The music last asked for, played again when the music is switched back on.</summary>
    public AudioClip? _playedMusic { get; private set; }

    public bool _palyedMusicLoop { get; private set; }

    public bool _onSFX { get; private set; } = true;

    /// <summary>The default cap of simultaneous copies of one effect.</summary>
    public int _sfxIndividualCount { get; private set; } = INFINITE;

    /// <summary>The music source playing or fading in, if any.</summary>
    public AudioSource? CurrentMusic => _current;

    /// <summary>The two music sources, in the order they were made.</summary>
    public IReadOnlyList<AudioSource?> MusicSources => _audios;

    /// <summary>The volume of the last music started.</summary>
    public float MusicVolume => _musicVolume;

    public SFXPool Pool => _sfxPool;

    /// <summary>Initialises once: the persistent node "SoundManager", its routine host, an optional listener and two silent music sources.</summary>
    public void Awake(float crossDuration, bool listener)
    {
        if (IsAwake)
            return;
        _awake = true;
        _onMusic = true;
        _onSFX = true;
        _masterVolume = 1f;
        _crossDuration = crossDuration;
        _sfxIndividualCount = INFINITE;
        if (_go is null || _go.IsDestroyed)
        {
            _go = new Node("SoundManager");
            _go.MarkPersistent();
            _mono = _go.AddComponent<SoundMono>();
            if (listener)
                _go.AddComponent<AudioListener>();
        }
        for (var i = 0; i < _audios.Length; i++)
        {
            var source = _go.AddComponent<AudioSource>();
            source.Volume = 0f;
            _audios[i] = source;
        }
    }

    /// <summary>
    /// Initialised, on a node that still lives. Sound is never worth a failure: before that, or
    /// after the engine has gone, music and effects are not played.
    /// </summary>
    public bool IsAwake => _awake && _go is { IsDestroyed: false };

    public Node Instance() => _go ?? throw NotAwake();

    public Node Tm() => Instance();

    public SoundMono Mono() => _mono ?? throw NotAwake();

    public void SetCrossDuration(float crossDuration) => _crossDuration = crossDuration;

    public void SetSFX(int sfxIndividualCount) => _sfxIndividualCount = sfxIndividualCount;

    /// <summary>Fades the current music to <paramref name="volume"/> over half a second.</summary>
    public void SetMusicVolume(float volume)
    {
        if (!IsAwake || _current is not { } current)
            return;
        var tweens = current.Host.Tweens;
        tweens.KillByTag(MusicVolumeTag);
        tweens.Value(current.Volume, volume, MusicVolumeSeconds, v => current.Volume = v).SetTag(MusicVolumeTag);
    }

    public void OnMusic(bool on)
    {
        if (_onMusic == on)
            return;
        _onMusic = on;
        if (!on)
            StopMusic(false);
        else if (_playedMusic is { } music)
            CrossFadeTo(music, _masterVolume, _palyedMusicLoop, null);
    }

    public void OnFSX(bool on) => _onSFX = on;

    /// <summary>Starts <paramref name="clip"/> as music, cross-fading from what plays; the music already playing is left alone.</summary>
    public void PlayMusic(AudioClip clip, float volume, bool loop = true, Action? onStop = null)
    {
        if (!IsAwake)
            return;
        _playedMusic = clip;
        _palyedMusicLoop = loop;
        if (AllreadyMusic(clip) || !_onMusic)
            return;
        CrossFadeTo(clip, volume, loop, onStop);
    }

    public void StopMusic(bool immediately)
    {
        if (!IsAwake)
            return;
        _fadeIn.Stop();
        _fadeOut.Stop();
        if (immediately)
        {
            foreach (var source in _audios)
                Silence(source);
            var onStop = _onStop;
            _onStop = null;
            onStop?.Invoke();
            return;
        }
        // The stop action belongs to the current music: it runs once, when that has faded out.
        if (_current is { IsPlaying: true } current)
        {
            _fadeOut.Set(Mono().StartRoutine(FadeOut(current, _crossDuration, _onStop, _fadeOut)));
            _stopping = true;
        }
        Silence(Other(_current));
    }

    public void PlaySFX(AudioClip? clip) => PlaySFX(clip, _sfxIndividualCount);

    public void PlaySFX(AudioClip? clip, int maxCount)
    {
        if (clip is not null && _onSFX && IsAwake)
            Group(clip).Play(clip, _masterVolume, maxCount);
    }

    public void PlaySFX(AudioClip? clip, float volume)
    {
        if (clip is not null && _onSFX && IsAwake)
            Group(clip).Play(clip, volume, _sfxIndividualCount);
    }

    /// <summary>Fades out every copy of the effect named <paramref name="name"/>.</summary>
    public void StopSFX(string name)
    {
        if (_sfxs.TryGetValue(name, out var group))
            group.Stop();
    }

    public bool IsPlaySFX(string name) => _sfxs.TryGetValue(name, out var group) && group.IsPlay();

    // Steps 3 to 5 of a music start: the playing source fades out, the other fades the new piece in.
    private void CrossFadeTo(AudioClip clip, float volume, bool loop, Action? onStop)
    {
        _musicVolume = volume;
        _stopping = false;
        var mono = Mono();
        if (_current is { IsPlaying: true } playing)
        {
            _fadeOut.Stop();
            _fadeOut.Set(mono.StartRoutine(FadeOut(playing, _crossDuration, _onStop, _fadeOut)));
        }
        var next = Other(_current) ?? throw NotAwake();
        _current = next;
        next.Clip = clip;
        next.Loop = loop;
        _onStop = onStop;
        _fadeIn.Stop();
        _fadeIn.Set(mono.StartRoutine(FadeIn(next, volume, _crossDuration)));
    }

    private bool AllreadyMusic(AudioClip clip) => !_stopping && _current?.Clip is { } playing && playing.Name == clip.Name;

    private AudioSource? Other(AudioSource? source) => ReferenceEquals(source, _audios[0]) ? _audios[1] : _audios[0];

    private SFXGroup Group(AudioClip clip)
    {
        if (!_sfxs.TryGetValue(clip.Name, out var group))
            _sfxs.Add(clip.Name, group = new SFXGroup(this));
        return group;
    }

    private IEnumerator FadeIn(AudioSource source, float target, float seconds)
    {
        source.Play();
        var from = source.Volume;
        var gap = Math.Max(0f, target - from);
        for (var t = 0f; t < seconds;)
        {
            t = Math.Min(seconds, t + source.Host.Clock.DeltaTime);
            source.Volume = from + t * gap / seconds;
            yield return null;
        }
        source.Volume = target;
        _fadeIn.Remove();
    }

    /// <summary>Fades <paramref name="source"/> to silence, stops it and runs <paramref name="then"/>.</summary>
    private static IEnumerator FadeOut(AudioSource source, float seconds, Action? then, CoControler? handle = null)
    {
        var from = source.Volume;
        for (var t = seconds; t > 0f;)
        {
            t -= source.Host.Clock.DeltaTime;
            source.Volume = Math.Max(t, 0f) * from / seconds;
            yield return null;
        }
        Silence(source);
        then?.Invoke();
        handle?.Remove();
    }

    private static void Silence(AudioSource? source)
    {
        if (source is null)
            return;
        source.Volume = 0f;
        source.Clip = null;
        source.Stop();
    }

    private static InvalidOperationException NotAwake() => new("The sound manager is used before SoundManager.Awake.");
}
