namespace Zumbo.Engine;

/// <summary>
/// The sound output of a backend: it makes one voice per playing source and mixes them. The
/// host advances it once per frame with the frame's real duration.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for a device that plays nothing (headless, or no sound card).</summary>
    bool IsAudible { get; }

    /// <summary>The listener's volume, applied over every voice.</summary>
    float ListenerVolume { get; set; }

    /// <summary>How far each clip has played on this device.</summary>
    PlayLog Played { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Refills streams and moves the voices' clocks on by <paramref name="realSeconds"/>.</summary>
    void Update(float realSeconds);
}
