namespace Zumbo.MediaMaker;

/// <summary>The building blocks of every sound: oscillators, envelopes, filters and noise.</summary>
internal static class Dsp
{
    public static double Frequency(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    /// <summary>Band-limited enough for these rates: a saw from a few sine harmonics.</summary>
    public static double Saw(double phase, int harmonics)
    {
        var sum = 0.0;
        for (var k = 1; k <= harmonics; k++)
            sum += Math.Sin(phase * k) / k;
        return sum * 0.6;
    }

    /// <summary>A square from odd harmonics; fewer harmonics sound softer.</summary>
    public static double Square(double phase, int harmonics)
    {
        var sum = 0.0;
        for (var k = 1; k <= harmonics * 2; k += 2)
            sum += Math.Sin(phase * k) / k;
        return sum * 0.9;
    }

    /// <summary>Attack, decay to a sustain level, held until <paramref name="length"/>, then released.</summary>
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        double level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1.0 - (1.0 - sustain) * (t - attack) / decay;
        else
            level = sustain;
        if (t > length)
        {
            var held = length < attack ? length / attack : length < attack + decay ? 1.0 - (1.0 - sustain) * (length - attack) / decay : sustain;
            level = Math.Max(0.0, held * (1.0 - (t - length) / release));
        }
        return level;
    }

    /// <summary>A one-pole low-pass step: <paramref name="state"/> follows <paramref name="input"/>.</summary>
    public static double LowPass(ref double state, double input, double cutoff, int rate)
    {
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / rate);
        state += a * (input - state);
        return state;
    }

    /// <summary>A state-variable filter step; returns low-pass and band-pass outputs.</summary>
    public static (double Low, double Band) Svf(ref double low, ref double band, double input, double cutoff, double q, int rate)
    {
        var f = 2.0 * Math.Sin(Math.PI * Math.Min(cutoff, rate / 6.0) / rate);
        low += f * band;
        var high = input - low - q * band;
        band += f * high;
        return (low, band);
    }
}
