using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device. Every voice is a stream decoded from the clip's bytes
/// as it plays, so long music and short effects take the same road and report their position.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<RaylibAudioVoice> _voices = [];
    private float _listenerVolume = 1f;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsAudible => true;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            SetMasterVolume(_listenerVolume);
        }
    }

    /// <summary>Opens the default output; with none (no sound card, no server) a warning and a silent device.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            // Without a sound card the sound library and Raylib each say so at length: one line says it here.
            AlsaErrors.Catch();
            var said = RaylibLog.Holding(InitAudioDevice);
            if (IsAudioDeviceReady())
            {
                foreach (var message in said)
                    Log.Warning($"Raylib: {message}");
                return new RaylibAudioDevice();
            }
            Log.Warning("No audio output could be opened" + (AlsaErrors.First is { } alsa ? $" (ALSA: {alsa})" : string.Empty)
                + "; the game runs without sound.");
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The audio library could not be loaded ({exception.Message}); the game runs without sound.");
        }
        return new NullAudioDevice();
    }

    public PlayLog Played { get; } = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = RaylibAudioVoice.Load(clip, v => _voices.Remove(v));
        if (voice is null)
        {
            Log.Warning($"The sound '{clip.Name}' could not be decoded; it plays silently.");
            return new NullAudioDevice().CreateVoice(clip);
        }
        _voices.Add(voice);
        return voice;
    }

    public void Update(float realSeconds)
    {
        foreach (var voice in _voices)
        {
            voice.Refill();
            Played.Note(voice);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var voice in _voices.ToArray())
            voice.Dispose();
        CloseAudioDevice();
    }
}
