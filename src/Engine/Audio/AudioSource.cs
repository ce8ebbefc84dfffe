namespace Zumbo.Engine;

/// <summary>
/// Plays one clip at a time through the backend's audio device: play, stop, pause, volume,
/// pitch, loop and the play position. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The clip to play; changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 (silent) to 1 (as recorded).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.Volume = _volume;
        }
    }

    /// <summary>Playback speed; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(value, 0.01f);
            _voice?.Pitch = _pitch;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.Loop = value;
        }
    }

    /// <summary>Starts playing when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => _voice?.Time ?? 0f;
        set
        {
            if (EnsureVoice() is { } voice)
                voice.Time = value;
        }
    }

    /// <summary>Plays the clip from the start; nothing without a clip.</summary>
    public void Play() => EnsureVoice()?.Play();

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseVoice();

    private IAudioVoice? EnsureVoice()
    {
        if (_clip is null)
            return null;
        if (_voice is null)
        {
            _voice = Host.Backend.Audio.CreateVoice(_clip);
            _voice.Volume = _volume;
            _voice.Pitch = _pitch;
            _voice.Loop = _loop;
        }
        return _voice;
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
