namespace Zumbo.Engine;

/// <summary>
/// A silent device: its voices keep time as if they played, end when their clip ends, and
/// report what they would play, so routines and tests behave as with a sound card.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<NullAudioVoice> _voices = [];

    public bool IsAudible => false;

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The voices not yet disposed, in the order they were made.</summary>
    public IReadOnlyList<NullAudioVoice> Voices => _voices;

    /// <summary>The voices that would be heard now: playing at a volume above zero.</summary>
    public IEnumerable<NullAudioVoice> Audible => _voices.Where(v => v.IsPlaying && v.Volume * ListenerVolume > 0f);

    public PlayLog Played { get; } = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new NullAudioVoice(clip, v => _voices.Remove(v));
        _voices.Add(voice);
        return voice;
    }

    public void Update(float realSeconds)
    {
        foreach (var voice in _voices)
        {
            voice.Advance(realSeconds);
            Played.Note(voice);
        }
    }

    public void Dispose() => _voices.Clear();
}
