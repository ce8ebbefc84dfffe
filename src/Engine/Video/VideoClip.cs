namespace Zumbo.Engine;

/// <summary>
/// A short video: JPEG frames at a fixed rate and an optional sound track. Frames stay
/// compressed until they are shown.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, int width, int height, float frameRate, IReadOnlyList<ReadOnlyMemory<byte>> frames, AudioClip? audio)
    {
        if (width <= 0 || height <= 0 || frameRate <= 0f || frames.Count == 0)
            throw new ArgumentException($"Video '{name}': {width}×{height} at {frameRate} frames per second with {frames.Count} frames is no video.");
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        Frames = frames;
        Audio = audio;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public float FrameRate { get; }

    /// <summary>Each frame as a JPEG or PNG file.</summary>
    public IReadOnlyList<ReadOnlyMemory<byte>> Frames { get; }

    public AudioClip? Audio { get; }

    public float Length => Frames.Count / FrameRate;

    public override string ToString() => $"VideoClip({Name}, {Width}×{Height}, {Frames.Count} frames, {Length:0.##} s)";
}
