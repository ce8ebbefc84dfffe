/*
 * Wraps one Raylib music stream as a voice. Load copies the clip into native memory and opens the
 * stream on it; the voice then owns both until Dispose. While playing, the stream depends on
 * regular Refill calls to decode further audio, and Play makes the first such call itself. The
 * pause state is tracked here, beside the stream's own.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// A clip streamed from a native copy of its bytes, which the decoder reads from while the
/// stream lives.
/// </summary>
internal sealed unsafe class RaylibAudioVoice : IAudioVoice
{
    private readonly Action<RaylibAudioVoice> _disposed;
    /// <summary>
    /// Owned by this voice and freed only after the stream is unloaded, since decoding reads from
    /// it throughout playback.
    /// </summary>
    private readonly nint _bytes;
    private Music _music;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _released;

    private RaylibAudioVoice(AudioClip clip, nint bytes, Music music, Action<RaylibAudioVoice> disposed)
    {
        Clip = clip;
        _bytes = bytes;
        _music = music;
        _music.Looping = false;
        _disposed = disposed;
    }

    public AudioClip Clip { get; }

    /// <summary>
    /// Turns false on release without touching the unloaded stream, which also makes Pause and
    /// Refill do nothing from then on.
    /// </summary>
    public bool IsPlaying => !_released && IsMusicStreamPlaying(_music);

    public bool IsPaused { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            SetMusicVolume(_music, value);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            SetMusicPitch(_music, value);
        }
    }

    public bool Loop
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    public float Time
    {
        get => _released ? 0f : GetMusicTimePlayed(_music);
        set => SeekMusicStream(_music, Math.Clamp(value, 0f, Clip.Length));
    }

    public static RaylibAudioVoice? Load(AudioClip clip, Action<RaylibAudioVoice> disposed)
    {
        // Native memory does not move, so the decoder can keep the pointer after this call; the
        // file type below is pinned only while loading.
        var bytes = (nint)NativeMemory.Alloc((nuint)clip.Data.Length);
        clip.Data.CopyTo(new Span<byte>((void*)bytes, clip.Data.Length));
        var type = clip.Format switch
        {
            AudioFormat.Ogg => ".ogg\0"u8,
            AudioFormat.Mp3 => ".mp3\0"u8,
            _ => ".wav\0"u8,
        };
        Music music;
        fixed (byte* fileType = type)
            music = LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)bytes, clip.Data.Length);
        if (IsMusicValid(music))
            return new RaylibAudioVoice(clip, bytes, music, disposed);
        // No voice took ownership, so the copy is released here and the caller gets null.
        NativeMemory.Free((void*)bytes);
        return null;
    }

    public void Play()
    {
        // Stopping rewinds the stream, so Play starts from the beginning even when paused or
        // already playing.
        StopMusicStream(_music);
        PlayMusicStream(_music);
        IsPaused = false;
        // Fill the stream's buffers now rather than a frame later.
        UpdateMusicStream(_music);
    }

    public void Stop()
    {
        StopMusicStream(_music);
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        PauseMusicStream(_music);
        IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        ResumeMusicStream(_music);
        IsPaused = false;
    }

    internal void Refill()
    {
        if (IsPlaying)
            UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_released)
            return;
        // Set first, so a repeated call returns early and nothing is freed twice.
        _released = true;
        UnloadMusicStream(_music);
        NativeMemory.Free((void*)_bytes);
        // The device's callback removes this voice from its list, so a loop over that list must
        // not dispose voices unless it walks a copy.
        _disposed(this);
    }
}
