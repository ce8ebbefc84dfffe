/*
 * Renders mono percussion hits as float samples at the caller's rate. Each sound hands Make a
 * function of the time in seconds and a noise value, and Make calls it once per sample in time
 * order. That order matters because the filtered sounds keep their filter memory in captured
 * locals, which start at zero for each hit.
 */
namespace Zumbo.MediaMaker;

/// <summary>Drum sounds made from swept sines and filtered noise.</summary>
internal static class Drums
{
    public static float[] Kick(int rate, double velocity = 1.0) => Make(0.35, rate, (t, _) =>
    {
        // This is the integral of a pitch falling from 150 to 45 Hz, 45 + 105 * exp(-30t); at 0.1
        // s it is about 50 Hz. Multiplying the falling pitch by t directly would bend it wrongly.
        var phase = 2 * Math.PI * (45 * t + (150 - 45) / 30.0 * (1 - Math.Exp(-30 * t)));
        return (Math.Sin(phase) * Math.Exp(-t * 9) + 0.3 * Math.Exp(-t * 300)) * velocity;
    });

    public static float[] Snare(int rate, double velocity = 1.0)
    {
        double low = 0, band = 0;
        return Make(0.22, rate, (t, noise) =>
        {
            var rattle = Dsp.Svf(ref low, ref band, noise, 3500, 0.7, rate).Band * Math.Exp(-t * 18);
            var body = Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t * 30);
            return (rattle * 1.4 + body * 0.7) * velocity;
        });
    }

    public static float[] Clap(int rate, double velocity = 1.0)
    {
        double low = 0, band = 0;
        return Make(0.25, rate, (t, noise) =>
        {
            // Three quick bursts, then a short tail.
            var bursts = t < 0.03 ? Math.Exp(-(t % 0.01) * 400) : Math.Exp(-(t - 0.03) * 20);
            // Before 0.03 s the remainder restarts the envelope at 0, 10 and 20 ms, and each burst
            // falls to about 0.02 before the next.
            return Dsp.Svf(ref low, ref band, noise, 1600, 0.9, rate).Band * bursts * 1.6 * velocity;
        });
    }

    public static float[] Hat(int rate, double seconds, double velocity = 1.0)
    {
        double state = 0;
        return Make(seconds, rate, (t, noise) =>
        {
            // Taking the low-passed part away from the noise leaves the highs.
            var high = noise - Dsp.LowPass(ref state, noise, 7000, rate);
            // Dividing by the length makes every hat end near 0.05 of its start level, short or
            // long.
            return high * Math.Exp(-t * 3.0 / seconds) * velocity;
        });
    }

    public static float[] Shaker(int rate, double velocity = 1.0)
    {
        double low = 0, band = 0;
        return Make(0.08, rate, (t, noise) =>
            Dsp.Svf(ref low, ref band, noise, 6000, 1.2, rate).Band * Math.Min(1, t / 0.01) * Math.Exp(-t * 40) * velocity);
    }

    private static float[] Make(double seconds, int rate, Func<double, double, double> sample)
    {
        // The fixed seed gives every hit the same noise, so equal arguments give equal samples.
        var random = new Random(7);
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)sample((double)i / rate, random.NextDouble() * 2 - 1);
        return samples;
    }
}
