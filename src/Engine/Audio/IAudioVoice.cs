namespace Zumbo.Engine;

/// <summary>One clip being played by an <see cref="IAudioDevice"/>.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Started and not yet ended, stopped or paused.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>Play position in seconds of the clip.</summary>
    float Time { get; set; }

    /// <summary>Starts from the beginning.</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();
}
