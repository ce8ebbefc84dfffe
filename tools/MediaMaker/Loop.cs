namespace Zumbo.MediaMaker;

/// <summary>
/// A stereo music loop being written: notes land at beat positions and anything that rings
/// past the end wraps round to the start, so the loop joins without a seam.
/// </summary>
internal sealed class Loop
{
    public Loop(int rate, double bpm, int bars)
    {
        Rate = rate;
        Beat = 60.0 / bpm;
        Bars = bars;
        Length = (int)Math.Round(bars * 4 * Beat * rate);
        Dry = new Bus(Length);
        Echo = new Bus(Length);
    }

    public int Rate { get; }

    public double Beat { get; }

    public int Bars { get; }

    public int Length { get; }

    /// <summary>Heard as written.</summary>
    public Bus Dry { get; }

    /// <summary>Heard with a dotted-eighth echo.</summary>
    public Bus Echo { get; }

    public void Note(Instruments.Voice voice, int midi, double beat, double beats, double velocity, double pan, Bus? bus = null) =>
        Place(voice(Dsp.Frequency(midi), beats * Beat, velocity, Rate), beat, pan, bus ?? Dry);

    public void Place(float[] sound, double beat, double pan, Bus? bus = null)
    {
        var target = bus ?? Dry;
        var start = (int)Math.Round(beat * Beat * Rate);
        var left = (float)Math.Cos((pan + 1) * Math.PI / 4);
        var right = (float)Math.Sin((pan + 1) * Math.PI / 4);
        for (var i = 0; i < sound.Length; i++)
        {
            var at = (start + i) % Length;
            target.Left[at] += sound[i] * left;
            target.Right[at] += sound[i] * right;
        }
    }

    /// <summary>Mixes the buses down, levelled to <paramref name="peak"/>.</summary>
    public (float[] Left, float[] Right) Master(float peak)
    {
        Echo.Delay((int)(Beat * 0.75 * Rate), 0.35f, 0.3f);
        var left = new float[Length];
        var right = new float[Length];
        for (var i = 0; i < Length; i++)
        {
            left[i] = SoftClip(Dry.Left[i] + Echo.Left[i]);
            right[i] = SoftClip(Dry.Right[i] + Echo.Right[i]);
        }
        RemoveOffset(left);
        RemoveOffset(right);
        Wave.Normalise(peak, left, right);
        return (left, right);
    }

    // The bass and kick sit a little off centre; an offset wastes headroom and thumps when the music starts.
    private static void RemoveOffset(float[] samples)
    {
        var mean = samples.Average();
        for (var i = 0; i < samples.Length; i++)
            samples[i] -= mean;
    }

    private static float SoftClip(float x) => MathF.Tanh(x * 0.8f) / 0.8f;

    public sealed class Bus(int length)
    {
        public float[] Left { get; } = new float[length];

        public float[] Right { get; } = new float[length];

        /// <summary>
        /// A ping-pong echo, run round the loop twice so the echoes of the end fall on the start.
        /// </summary>
        public void Delay(int samples, float feedback, float wet)
        {
            var length = Left.Length;
            var echoLeft = new float[length];
            var echoRight = new float[length];
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < length; i++)
                {
                    var from = (i - samples + length) % length;
                    echoLeft[i] = Right[from] * wet + echoRight[from] * feedback;
                    echoRight[i] = Left[from] * wet + echoLeft[from] * feedback;
                }
            }
            for (var i = 0; i < length; i++)
            {
                Left[i] += echoLeft[i];
                Right[i] += echoRight[i];
            }
        }
    }
}
