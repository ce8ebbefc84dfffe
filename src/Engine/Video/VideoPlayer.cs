using System.Runtime.InteropServices;
using StbImageSharp;

namespace Zumbo.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/>, or a video file named by <see cref="Url"/>, into
/// <see cref="TargetTexture"/> (stretched to its size) and its sound through
/// <see cref="AudioOutput"/>. The picture follows the sound's play position while there is one,
/// else real time.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? _clip;
    private string? _url;
    private Task<VideoClip>? _loading;
    private VideoClip? _prepared;
    private bool _playWhenPrepared;
    private int _shownFrame = -1;
    private (VideoClip Clip, int Index, Task<ImageResult> Image)? _next;

    /// <summary>The clip to play; a new one drops the file still being read and the frame being decoded ahead.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            Forget();
            (_clip, _url) = (value, null);
        }
    }

    /// <summary>A video file's path (or file: address), read when the player prepares; a new one drops the old read.</summary>
    public string? Url
    {
        get => _url;
        set
        {
            Forget();
            (_url, _clip) = (value, null);
        }
    }

    public Texture? TargetTexture { get; set; }

    public AudioSource? AudioOutput { get; set; }

    public bool IsLooping { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPrepared => _prepared is not null;

    /// <summary>Reading the file or decoding a frame failed; the player will not play it.</summary>
    public string? Error { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Play position in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>The frame last drawn into the target, -1 before the first.</summary>
    public int Frame => _shownFrame;

    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer>? PlaybackStarted;

    /// <summary>The end of the video was reached (also each time round a loop).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Makes the video ready to start at once: a clip is ready now, a file once it has been read.</summary>
    public void Prepare()
    {
        if (_prepared is not null || _loading is not null)
            return;
        Error = null;
        if (_clip is not null)
        {
            MarkPrepared(_clip);
            return;
        }
        if (string.IsNullOrEmpty(_url))
        {
            Fail("no clip and no file to play");
            return;
        }
        var path = _url.StartsWith("file:", StringComparison.OrdinalIgnoreCase) ? new Uri(_url).LocalPath : _url;
        _loading = Task.Run(() => VideoFile.Read(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)));
    }

    /// <summary>
    /// Blocks until the file being read and the frame being decoded ahead are done, so the next frame takes their
    /// results; false when <paramref name="timeout"/> ran out first.
    /// </summary>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        Task[] running = [.. new Task?[] { _loading, _next?.Image }.OfType<Task>()];
        try
        {
            return Task.WaitAll(running, timeout);
        }
        catch (AggregateException)
        {
            // A read that failed is done as well; the next frame reports it.
            return true;
        }
    }

    /// <summary>Starts or resumes; prepares first when needed.</summary>
    public void Play()
    {
        if (_prepared is null)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            AudioOutput?.UnPause();
            return;
        }
        if (IsPlaying)
            return;
        IsPlaying = true;
        Seek(0f);
        // A first frame that does not decode has ended it already.
        if (IsPlaying)
            PlaybackStarted?.Invoke(this);
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
        AudioOutput?.Pause();
    }

    public void Stop()
    {
        _playWhenPrepared = false;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        AudioOutput?.Stop();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (_loading is { IsCompleted: true } loading)
        {
            _loading = null;
            if (loading.IsCompletedSuccessfully)
                MarkPrepared(loading.Result);
            else
                Fail(loading.Exception?.InnerException?.Message ?? "the video could not be read");
        }
        if (!IsPlaying || _prepared is not { } clip)
            return;
        Time = AudioOutput is { IsPlaying: true } audio && ReferenceEquals(audio.Clip, clip.Audio) ? audio.Time : Time + Host.Clock.UnscaledDeltaTime;
        if (Time >= clip.Length)
        {
            LoopPointReached?.Invoke(this);
            if (IsLooping)
                Seek(Time % clip.Length);
            else
            {
                Stop();
                return;
            }
        }
        if (IsPlaying)
            ShowFrame(clip, Math.Min((int)(Time * clip.FrameRate), clip.Frames.Count - 1));
    }

    // What belonged to the old clip or file: the player, its read in flight and its frame decoded ahead.
    private void Forget()
    {
        Stop();
        Observe(_loading);
        Observe(_next?.Image);
        (_loading, _next, _prepared, Error) = (null, null, null, null);
    }

    // A dropped task's failure has nobody to tell, and must not surface later as an unobserved one.
    private static void Observe(Task? task) =>
        task?.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    private void MarkPrepared(VideoClip clip)
    {
        _prepared = clip;
        _shownFrame = -1;
        if (AudioOutput is { } audio)
            audio.Clip = clip.Audio;
        Prepared?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
    }

    private void Fail(string message)
    {
        Error = message;
        _playWhenPrepared = false;
        Log.Error($"Video '{_clip?.Name ?? _url}': {message}");
        ErrorReceived?.Invoke(this, message);
    }

    private void Seek(float seconds)
    {
        Time = seconds;
        if (AudioOutput is { Clip: not null } audio)
        {
            audio.Play();
            audio.Time = seconds;
        }
        if (_prepared is { } clip)
            ShowFrame(clip, (int)(seconds * clip.FrameRate));
    }

    private void ShowFrame(VideoClip clip, int index)
    {
        if (index == _shownFrame || TargetTexture is not { } target)
            return;
        _shownFrame = index;
        ImageResult image;
        try
        {
            image = _next is { } next && next.Clip == clip && next.Index == index ? next.Image.GetAwaiter().GetResult() : Decode(clip, index);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A frame that does not decode ends the clip as its end would, once, rather than every frame after it.
            _next = null;
            Error = $"frame {index} cannot be decoded: {e.Message}";
            Stop();
            Log.Warning($"Video '{clip.Name}': {Error}");
            ErrorReceived?.Invoke(this, Error);
            return;
        }
        // The frame after this one is decoded on a worker thread while this one shows.
        _next = index + 1 < clip.Frames.Count ? (clip, index + 1, Task.Run(() => Decode(clip, index + 1))) : null;
        Stretch(image.Data, image.Width, image.Height, target);
        target.MarkChanged();
    }

    private static ImageResult Decode(VideoClip clip, int index) =>
        ImageResult.FromMemory(clip.Frames[index].ToArray(), ColorComponents.RedGreenBlueAlpha);

    // Nearest-pixel stretch; a straight copy when the sizes match.
    private static void Stretch(byte[] source, int width, int height, Texture target)
    {
        if (width == target.Width && height == target.Height)
        {
            source.CopyTo(target.Pixels, 0);
            return;
        }
        var from = MemoryMarshal.Cast<byte, uint>(source.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        for (var y = 0; y < target.Height; y++)
        {
            var row = y * height / target.Height * width;
            var line = to.Slice(y * target.Width, target.Width);
            for (var x = 0; x < line.Length; x++)
                line[x] = from[row + x * width / target.Width];
        }
    }
}
