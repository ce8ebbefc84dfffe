/*
 * Renders single notes for the music, each method matching the Voice delegate so that Loop.Note
 * can take any of them. A voice shapes an oscillator with a filter or a decay, then with Dsp.Adsr,
 * inside a function that Render calls once per sample in time order. Filter memory sits in locals
 * captured by that function, so each note starts from silence.
 */
namespace Zumbo.MediaMaker;

/// <summary>The synthesised instruments of the two music loops. Each renders one note, release tail included.</summary>
internal static class Instruments
{
    public delegate float[] Voice(double frequency, double seconds, double velocity, int rate);

    private static float[] Render(double seconds, double tail, int rate, Func<double, double> sample)
    {
        // The array outlasts the note by the tail. Each voice's tail must be at least as long as
        // its Adsr release, or the note is cut off while still sounding.
        var samples = new float[(int)((seconds + tail) * rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)sample((double)i / rate);
        return samples;
    }

    /// <summary>A mellow square lead with delayed vibrato.</summary>
    public static float[] SoftLead(double f, double seconds, double velocity, int rate)
    {
        double state = 0;
        return Render(seconds, 0.15, rate, t =>
        {
            // The vibrato depth grows from nothing over the first 0.3 s, so short notes stay
            // almost steady.
            var vibrato = 1.0 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1.0, t / 0.3);
            var raw = Dsp.Square(2 * Math.PI * f * vibrato * t, 4) * 0.7 + Math.Sin(2 * Math.PI * f * t) * 0.5;
            return Dsp.LowPass(ref state, raw, 2600, rate) * Dsp.Adsr(t, seconds, 0.015, 0.12, 0.7, 0.12) * velocity;
        });
    }

    /// <summary>A bright, buzzy lead for the race.</summary>
    public static float[] BrightLead(double f, double seconds, double velocity, int rate)
    {
        double low = 0, band = 0;
        return Render(seconds, 0.12, rate, t =>
        {
            var vibrato = 1.0 + 0.005 * Math.Sin(2 * Math.PI * 6 * t) * Math.Min(1.0, t / 0.2);
            var phase = 2 * Math.PI * f * vibrato * t;
            // The square runs 0.3 % sharp of the saw, so the two drift slowly in and out of step;
            // at 440 Hz that is about 1.3 beats a second.
            var raw = Dsp.Saw(phase, 10) * 0.5 + Dsp.Square(phase * 1.003, 6) * 0.4;
            var cutoff = 1800 + 2600 * Math.Exp(-t * 8);
            return Dsp.Svf(ref low, ref band, raw, cutoff, 0.8, rate).Low * Dsp.Adsr(t, seconds, 0.005, 0.1, 0.75, 0.1) * velocity;
        });
    }

    /// <summary>An electric-piano pluck: sines with a short bright attack.</summary>
    public static float[] Keys(double f, double seconds, double velocity, int rate) => Render(seconds, 0.5, rate, t =>
    {
        var decay = Math.Exp(-t * 3.5);
        var bright = Math.Exp(-t * 14);
        // The octave sine bends the phase of the main one, adding overtones at the attack. Its
        // strength follows bright, which is down to a quarter after 0.1 s, leaving nearly a plain
        // sine.
        var tone = Math.Sin(2 * Math.PI * f * t + 1.2 * bright * Math.Sin(2 * Math.PI * f * 2 * t)) + 0.3 * Math.Sin(2 * Math.PI * f * 2 * t) * bright;
        return tone * decay * Dsp.Adsr(t, seconds, 0.003, 0.05, 1.0, 0.25) * velocity * 0.6;
    });

    /// <summary>A short saw pluck for fast arpeggios.</summary>
    public static float[] Pluck(double f, double seconds, double velocity, int rate)
    {
        double low = 0, band = 0;
        return Render(seconds, 0.15, rate, t =>
        {
            var raw = Dsp.Saw(2 * Math.PI * f * t, 8);
            var cutoff = 600 + 3200 * Math.Exp(-t * 18);
            // With a sustain of 1.0 the envelope only shapes start and release; the exponential
            // does the fading in between.
            return Dsp.Svf(ref low, ref band, raw, cutoff, 0.6, rate).Low * Math.Exp(-t * 7) * Dsp.Adsr(t, seconds, 0.002, 0.02, 1.0, 0.08) * velocity;
        });
    }

    /// <summary>A warm pad of three detuned saws with a slow swell.</summary>
    public static float[] Pad(double f, double seconds, double velocity, int rate)
    {
        double state = 0, state2 = 0;
        return Render(seconds, 0.6, rate, t =>
        {
            // The offsets of 1 and 2 radians keep the three saws from starting in step, and
            // dividing by 3 keeps the sum within the range of one.
            var raw = (Dsp.Saw(2 * Math.PI * f * 0.996 * t, 6) + Dsp.Saw(2 * Math.PI * f * t + 1, 6) + Dsp.Saw(2 * Math.PI * f * 1.004 * t + 2, 6)) / 3;
            var filtered = Dsp.LowPass(ref state2, Dsp.LowPass(ref state, raw, 1400, rate), 1400, rate);
            // A note shorter than the 0.35 s attack is released from the level it has reached:
            // 0.175 s gives half.
            return filtered * Dsp.Adsr(t, seconds, 0.35, 0.3, 0.8, 0.6) * velocity;
        });
    }

    /// <summary>A round bass: sine and a filtered saw.</summary>
    public static float[] Bass(double f, double seconds, double velocity, int rate)
    {
        double state = 0;
        return Render(seconds, 0.08, rate, t =>
        {
            // Only the saw goes through the filter, whose cutoff falls from 1400 towards 500 Hz;
            // the sine keeps the fundamental steady as the saw darkens.
            var raw = Math.Sin(2 * Math.PI * f * t) * 0.8 + Dsp.LowPass(ref state, Dsp.Saw(2 * Math.PI * f * t, 12), 500 + 900 * Math.Exp(-t * 10), rate) * 0.6;
            return raw * Dsp.Adsr(t, seconds, 0.004, 0.15, 0.7, 0.06) * velocity;
        });
    }
}
