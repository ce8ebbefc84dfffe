namespace Zumbo.Engine;

/// <summary>The ears of the scene: its volume is applied over every source while it is enabled.</summary>
public sealed class AudioListener : Component
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsActiveAndEnabled)
                Host.Backend.Audio.ListenerVolume = _volume;
        }
    }

    protected override void OnEnable() => Host.Backend.Audio.ListenerVolume = _volume;

    protected override void OnDisable() => Host.Backend.Audio.ListenerVolume = 1f;
}
