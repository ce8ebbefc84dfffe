using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Sets up a video player that draws into a texture and sends its sound through an audio source
/// of its own, prepares a clip or a file and reports when playback has started.
/// </summary>
public sealed class VideoPlayerEx : Component
{
    public bool _isLooping;

    private Routine? _preparing;

    public VideoPlayer _videoPlayer { get; private set; } = null!;

    public AudioSource _audioSource { get; private set; } = null!;

    protected override void Awake()
    {
        _videoPlayer = Node.AddComponent<VideoPlayer>();
        _videoPlayer.PlayOnAwake = false;
        _videoPlayer.IsLooping = _isLooping;
        _audioSource = Node.AddComponent<AudioSource>();
        _audioSource.PlayOnAwake = false;
        _audioSource.Volume = 1f;
        _videoPlayer.AudioOutput = _audioSource;
    }

    public VideoPlayer Play(VideoClip videoClip, Texture renderTexture, Action? onPlay, float volume)
    {
        _videoPlayer.Clip = videoClip;
        return PrepareAndPlay(renderTexture, onPlay, volume);
    }

    public VideoPlayer Play(string url, Texture renderTexture, Action? onPlay, float volume)
    {
        _videoPlayer.Url = url;
        return PrepareAndPlay(renderTexture, onPlay, volume);
    }

    /// <summary>True while the video plays or is still being prepared.</summary>
    public bool IsPlaying() => _videoPlayer.IsPlaying || _preparing is { IsRunning: true };

    /// <summary>Pauses picture and sound together, or resumes both.</summary>
    public void Pause(bool pause)
    {
        if (pause && _videoPlayer.IsPlaying)
            _videoPlayer.Pause();
        else if (!pause && !_videoPlayer.IsPlaying)
            _videoPlayer.Play();
    }

    public void Stop()
    {
        StopRoutine(_preparing);
        _preparing = null;
        _videoPlayer.Stop();
    }

    private VideoPlayer PrepareAndPlay(Texture renderTexture, Action? onPlay, float volume)
    {
        _audioSource.Volume = volume;
        _videoPlayer.TargetTexture = renderTexture;
        StopRoutine(_preparing);
        _preparing = StartRoutine(CoPrepareAndPlay(onPlay));
        return _videoPlayer;
    }

    private IEnumerator CoPrepareAndPlay(Action? onPlay)
    {
        _videoPlayer.Prepare();
        while (!_videoPlayer.IsPrepared)
        {
            // A clip that cannot be read ends the preparing, so nothing waits on it forever.
            if (_videoPlayer.Error is not null)
            {
                _preparing = null;
                yield break;
            }
            yield return null;
        }
        _videoPlayer.Play();
        yield return null;
        _preparing = null;
        onPlay?.Invoke();
    }
}
