namespace Zumbo.Engine;

/// <summary>How far each clip has played, by name: what an operator or a check can ask a device about its run.</summary>
public sealed class PlayLog
{
    private readonly Dictionary<string, float> _furthest = [];

    /// <summary>The furthest play position, in seconds, reached by a voice of each clip.</summary>
    public IReadOnlyDictionary<string, float> Furthest => _furthest;

    internal void Note(IAudioVoice voice)
    {
        if (voice.IsPlaying)
            _furthest[voice.Clip.Name] = Math.Max(voice.Time, _furthest.GetValueOrDefault(voice.Clip.Name));
    }

    public override string ToString() =>
        _furthest.Count == 0 ? "nothing played" : string.Join(", ", _furthest.Select(p => $"{p.Key} {p.Value:0.00} s"));
}
