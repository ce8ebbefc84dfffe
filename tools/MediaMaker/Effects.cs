/*
 * Builds the sound effects as named mono sample arrays at one fixed rate. Generators such as
 * Sweep, Thump and Chime pass a per-sample function to Render; Delayed and Mix then layer the
 * results, and Normalised sets the level last, so layers may add up past 1 before that. Oscillator
 * phases and filter memories live in locals captured by those functions, so they rely on Render
 * calling them once per sample in time order. Noise comes from fixed seeds, which makes each run
 * repeatable.
 */
namespace Zumbo.MediaMaker;

/// <summary>The game's sound effects, each a short recipe of sweeps, tones and noise.</summary>
internal static class Effects
{
    /// <summary>
    /// Phase steps, filter coefficients and delays are all worked out from this rate, so playing
    /// the samples at another one shifts pitch and timing.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Each effect is rendered only when the caller reaches it, and enumerating again renders it
    /// again.
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("button-click-double-01", Normalised(0.5f, Click()));
        yield return ("jump", Normalised(0.6f, Sweep(0.16, 320, 760, square: true)));
        yield return ("double_jump", Normalised(0.6f, Mix(Sweep(0.12, 480, 1000, square: true), Delayed(0.07, Sweep(0.14, 700, 1500, square: true)), Delayed(0.1, Chime(0.25, 2093)))));
        yield return ("land", Normalised(0.55f, Thump(0.12, 130, 55, 0.5)));
        yield return ("land_heavy", Normalised(0.8f, Mix(Thump(0.4, 95, 32, 1), Noise(0.25, 900, 14, 0.5))));
        yield return ("roll", Normalised(0.5f, Whoosh(0.45, 350, 1600)));
        yield return ("knockdown", Normalised(0.75f, Mix(Thump(0.2, 160, 60, 1), Delayed(0.05, Sweep(0.5, 1100, 220, square: false)))));
        yield return ("respawn", Normalised(0.6f, Arpeggio(0.07, 0.35, 72, 76, 79, 84, 88)));
        yield return ("hit_fist", Normalised(0.8f, Mix(Thump(0.15, 220, 80, 1), Noise(0.1, 2500, 35, 0.8))));
        yield return ("hit_cannon", Normalised(0.85f, Mix(Thump(0.5, 80, 30, 1), Noise(0.5, 700, 7, 0.9))));
        yield return ("hit_ball", Normalised(0.7f, Boing(0.45, 180)));
        yield return ("hit_rabbit", Normalised(0.6f, Mix(Sweep(0.09, 1200, 1900, square: false), Delayed(0.11, Sweep(0.1, 1300, 2100, square: false)))));
        yield return ("explosion", Normalised(0.9f, Mix(Thump(0.8, 70, 25, 1), Noise(1.2, 1200, 3.5, 1), Crackle(0.9))));
        yield return ("item_pickup", Normalised(0.6f, Mix(Chime(0.25, 1319), Delayed(0.08, Chime(0.35, 1976)))));
        yield return ("shield", Normalised(0.6f, Mix(Swell(0.7, 60), Delayed(0.15, Chime(0.5, 2637)))));
        yield return ("booster", Normalised(0.7f, Mix(Whoosh(0.6, 300, 3000), Sweep(0.55, 180, 1100, square: false))));
        yield return ("countdown", Normalised(0.6f, Beep(0.18, 880)));
        yield return ("countdown_go", Normalised(0.7f, Mix(Beep(0.55, 1760), Beep(0.55, 2637, 0.4))));
        yield return ("finish", Normalised(0.8f, Fanfare()));
        yield return ("time_over", Normalised(0.7f, Sad()));
        yield return ("result", Normalised(0.6f, Arpeggio(0.09, 0.9, 60, 64, 67, 71, 72, 76)));
        // Six notes at 0.06 s steps start the last at 0.30 s, so the chord at 0.36 s falls on the
        // next step.
        yield return ("level_up", Normalised(0.7f, Mix(Arpeggio(0.06, 0.5, 72, 76, 79, 84, 88, 91), Delayed(0.36, Chord(0.8, 84, 88, 91)))));
        yield return ("purchase", Normalised(0.6f, Mix(Beep(0.08, 988), Delayed(0.08, Beep(0.35, 1319)))));
        yield return ("mail_claim", Normalised(0.6f, Mix(Whoosh(0.25, 1500, 4000), Delayed(0.12, Chime(0.4, 1568)), Delayed(0.2, Chime(0.45, 2093)))));
    }

    private static float[] Render(double seconds, Func<double, double, double> sample)
    {
        // A new generator with the same seed for each call means layers of one effect share the
        // same noise sequence.
        var random = new Random(11);
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Rate;
            // A short fade at the end so no effect stops with a click.
            var tail = Math.Min(1.0, (seconds - t) / 0.01);
            samples[i] = (float)(sample(t, random.NextDouble() * 2 - 1) * tail);
        }
        return samples;
    }

    /// <summary>
    /// A tick lasts 30 ms, so starting the second at 45 ms leaves 15 ms of silence between them.
    /// </summary>
    private static float[] Click() => Mix(Tick(), Delayed(0.045, Tick()));

    private static float[] Tick()
    {
        double state = 0;
        return Render(0.03, (t, noise) => (Math.Sin(2 * Math.PI * 2400 * t) * 0.7 + Dsp.LowPass(ref state, noise, 5000, Rate) * 0.5) * Math.Exp(-t * 220));
    }

    private static float[] Sweep(double seconds, double from, double to, bool square)
    {
        var phase = 0.0;
        return Render(seconds, (t, _) =>
        {
            // The pitch moves by equal ratios, not equal steps: 320 to 760 Hz passes about 493 Hz
            // halfway. Both ends must be above zero.
            var f = from * Math.Pow(to / from, t / seconds);
            // Phase is summed sample by sample because the pitch changes; each step depends on the
            // one before.
            phase += 2 * Math.PI * f / Rate;
            var wave = square ? Dsp.Square(phase, 3) : Math.Sin(phase);
            return wave * Math.Min(1, t / 0.005) * (1 - t / seconds);
        });
    }

    private static float[] Thump(double seconds, double from, double to, double click)
    {
        var phase = 0.0;
        return Render(seconds, (t, noise) =>
        {
            // The pitch drops quickly towards its end value: from 95 to 32 Hz it is at about 55 Hz
            // after 0.04 s.
            var f = to + (from - to) * Math.Exp(-t * 25);
            phase += 2 * Math.PI * f / Rate;
            // The body's decay scales with the length, while the noise click is gone within a few
            // hundredths of a second whatever the length.
            return Math.Sin(phase) * Math.Exp(-t * 6 / seconds) + noise * click * 0.3 * Math.Exp(-t * 200);
        });
    }

    private static float[] Noise(double seconds, double cutoff, double decay, double level)
    {
        // Two filter passes in a row cut the highs more steeply than one; each needs its own
        // memory.
        double state = 0, state2 = 0;
        return Render(seconds, (t, noise) =>
            Dsp.LowPass(ref state2, Dsp.LowPass(ref state, noise, cutoff, Rate), cutoff, Rate) * 2 * Math.Exp(-t * decay) * level);
    }

    private static float[] Crackle(double seconds)
    {
        // A separate generator picks the moments, about 88 single-sample clicks a second, while
        // Render's noise sets their strength.
        var random = new Random(5);
        return Render(seconds, (t, noise) => random.NextDouble() < 0.004 ? noise * Math.Exp(-t * 3) : 0);
    }

    private static float[] Whoosh(double seconds, double from, double to)
    {
        double low = 0, band = 0;
        return Render(seconds, (t, noise) =>
        {
            // One half sine drives both loudness and cutoff, so the filter reaches its far end in
            // the middle and comes back. Svf caps the cutoff at a sixth of the rate, 3675 Hz here,
            // so a target of 4000 is not fully reached.
            var shape = Math.Sin(Math.PI * t / seconds);
            var cutoff = from + (to - from) * shape;
            return Dsp.Svf(ref low, ref band, noise, cutoff, 0.5, Rate).Band * shape * 1.5;
        });
    }

    private static float[] Boing(double seconds, double f)
    {
        var phase = 0.0;
        return Render(seconds, (t, _) =>
        {
            // The pitch starts at 1.5 times f, 270 Hz for 180, then settles to f while a 14 Hz
            // wobble dies away.
            var wobble = 1 + 0.35 * Math.Sin(2 * Math.PI * 14 * t) * Math.Exp(-t * 6) + 0.5 * Math.Exp(-t * 20);
            phase += 2 * Math.PI * f * wobble / Rate;
            return Math.Sin(phase) * Math.Exp(-t * 7);
        });
    }

    private static float[] Beep(double seconds, double f, double level = 1) =>
        Render(seconds, (t, _) => Dsp.Square(2 * Math.PI * f * t, 3) * Math.Min(1, t / 0.004) * Math.Exp(-t * 2.5 / seconds) * level);

    /// <summary>
    /// The overtone at 2.76 times f is not a whole multiple, which gives the bell colour; it fades
    /// quickly and leaves the pure tone ringing.
    /// </summary>
    private static float[] Chime(double seconds, double f) =>
        Render(seconds, (t, _) => (Math.Sin(2 * Math.PI * f * t) + 0.4 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t * 20)) * Math.Exp(-t * 5 / seconds) * Math.Min(1, t / 0.003));

    private static float[] Swell(double seconds, int midi)
    {
        var f = Dsp.Frequency(midi);
        double state = 0;
        return Render(seconds, (t, _) =>
        {
            // Root, fifth and a slightly sharp octave: 2.01 instead of 2 makes the octave beat
            // slowly against the root's second harmonic.
            var raw = Dsp.Saw(2 * Math.PI * f * t, 12) + Dsp.Saw(2 * Math.PI * f * 1.5 * t, 12) + Dsp.Saw(2 * Math.PI * f * 2.01 * t, 12);
            return Dsp.LowPass(ref state, raw, 300 + 4000 * t / seconds, Rate) * Math.Sin(Math.PI * t / seconds) * 0.5;
        });
    }

    private static float[] Arpeggio(double step, double ring, params int[] notes)
    {
        // Note i starts at i * step and rings on over later ones, so five notes at 0.07 with a
        // ring of 0.35 last 0.63 s.
        var parts = notes.Select((n, i) => Delayed(i * step, Chime(ring, Dsp.Frequency(n)))).ToArray();
        return Mix(parts);
    }

    private static float[] Chord(double seconds, params int[] notes) => Mix([.. notes.Select(n => Brass(seconds, Dsp.Frequency(n)))]);

    private static float[] Brass(double seconds, double f)
    {
        double state = 0;
        return Render(seconds, (t, _) =>
        {
            var vibrato = 1 + 0.006 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.2);
            var raw = Dsp.Saw(2 * Math.PI * f * vibrato * t, 10);
            // The release lies inside the given length: a note of 0.8 s is held to 0.65 and fades
            // out by 0.8.
            return Dsp.LowPass(ref state, raw, 900 + 2500 * Math.Min(1, t / 0.06), Rate) * Dsp.Adsr(t, seconds - 0.15, 0.03, 0.1, 0.8, 0.15);
        });
    }

    private static float[] Fanfare() => Mix(
        Brass(0.14, Dsp.Frequency(72)), Delayed(0.15, Brass(0.14, Dsp.Frequency(76))), Delayed(0.3, Brass(0.14, Dsp.Frequency(79))),
        Delayed(0.45, Chord(1.1, 72, 76, 79, 84)));

    /// <summary>
    /// Four notes falling by semitones, one every 0.42 s, with the last one longer and wobbling.
    /// </summary>
    private static float[] Sad() => Mix(
        Brass(0.4, Dsp.Frequency(67)), Delayed(0.42, Brass(0.4, Dsp.Frequency(66))), Delayed(0.84, Brass(0.4, Dsp.Frequency(65))),
        Delayed(1.26, WahWah(0.9, Dsp.Frequency(64))));

    private static float[] WahWah(double seconds, double f)
    {
        double low = 0, band = 0;
        return Render(seconds, (t, _) =>
        {
            var vibrato = 1 + 0.02 * Math.Sin(2 * Math.PI * 6 * t);
            var raw = Dsp.Saw(2 * Math.PI * f * vibrato * t, 10);
            // The cutoff swings between 500 and 2000 Hz three times a second, which makes the
            // "wah".
            var cutoff = 500 + 1500 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 3 * t));
            return Dsp.Svf(ref low, ref band, raw, cutoff, 0.5, Rate).Low * Dsp.Adsr(t, seconds - 0.3, 0.03, 0.1, 0.9, 0.3);
        });
    }

    private static float[] Delayed(double seconds, float[] sound)
    {
        // The offset is cut to whole samples: 0.045 s becomes 992. The input array is left
        // unchanged.
        var offset = (int)(seconds * Rate);
        var result = new float[offset + sound.Length];
        sound.CopyTo(result, offset);
        return result;
    }

    private static float[] Mix(params float[][] sounds)
    {
        // The longest sound sets the length and shorter ones count as silence after their end. At
        // least one sound is needed, as Max throws on none.
        var result = new float[sounds.Max(s => s.Length)];
        foreach (var sound in sounds)
        {
            for (var i = 0; i < sound.Length; i++)
                result[i] += sound[i];
        }
        return result;
    }

    private static float[] Normalised(float peak, float[] sound)
    {
        Wave.Normalise(peak, sound);
        return sound;
    }
}
