/*
 * Simulates playback with a clock that moves only when Advance is called. Play, Pause, Resume and
 * Stop switch between playing, paused and stopped, and the two flags are never both true. Pausing
 * keeps the position, while stopping resets it to zero.
 */
namespace Zumbo.Engine;

/// <summary>A voice of the <see cref="NullAudioDevice"/>: a play clock and nothing heard.</summary>
public sealed class NullAudioVoice : IAudioVoice
{
    /// <summary>
    /// Called on Dispose, so that the creating device can drop the voice from its list.
    /// </summary>
    private readonly Action<NullAudioVoice> _disposed;
    private float _time;

    internal NullAudioVoice(AudioClip clip, Action<NullAudioVoice> disposed)
    {
        Clip = clip;
        _disposed = disposed;
    }

    public AudioClip Clip { get; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public float Time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, Clip.Length);
    }

    /// <summary>How often the voice was started, restarts included.</summary>
    public int Plays { get; private set; }

    public void Play()
    {
        _time = 0f;
        IsPlaying = true;
        IsPaused = false;
        Plays++;
    }

    public void Stop()
    {
        _time = 0f;
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
            (IsPlaying, IsPaused) = (false, true);
    }

    public void Resume()
    {
        if (IsPaused)
            (IsPlaying, IsPaused) = (true, false);
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying)
            return;
        // Pitch scales the clock: half a second at pitch 2 moves one second through the clip.
        _time += seconds * Pitch;
        var length = Clip.Length;
        if (_time < length)
            return;
        // The overshoot carries into the next round: 2.2 s in a 2 s clip continues at 0.2. An
        // empty clip stops even when looping, as a remainder by zero would make the time NaN.
        if (Loop && length > 0f)
            _time %= length;
        else
            Stop();
    }

    public void Dispose() => _disposed(this);
}
