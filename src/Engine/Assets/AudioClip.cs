namespace Zumbo.Engine;

/// <summary>
/// A sound as its file bytes, which the audio backend decodes when it plays them, with the
/// facts read from the header.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, AudioFormat format, byte[] data, int channels, int sampleRate, long sampleFrames)
    {
        Name = name;
        Format = format;
        Data = data;
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = sampleFrames;
    }

    public string Name { get; }

    public AudioFormat Format { get; }

    public byte[] Data { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public long SampleFrames { get; }

    public float Length => SampleRate > 0 ? (float)((double)SampleFrames / SampleRate) : 0f;

    public override string ToString() => $"AudioClip({Name}, {Format}, {Length:0.###} s)";
}
