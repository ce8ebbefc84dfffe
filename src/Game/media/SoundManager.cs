using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The process-wide player of music and sound effects, as the sound settings call it. A seam
/// until the engine has audio sources: the calls are accepted and nothing plays.
/// </summary>
public static class SoundManager
{
    /// <summary>Initialises once, with a music cross-fade of <paramref name="crossDuration"/> seconds.</summary>
    public static void Awake(float crossDuration, bool listener)
    {
    }

    /// <summary>Fades the current music to <paramref name="volume"/>.</summary>
    public static void SetMusicVolume(float volume)
    {
    }

    /// <summary>Starts <paramref name="clip"/> as music, cross-fading from the music playing.</summary>
    public static void PlayMusic(AudioClip clip, float volume, bool loop, Action? onStop)
    {
    }

    public static void StopMusic(bool immediately)
    {
    }

    public static void PlaySFX(AudioClip clip, float volume)
    {
    }
}
