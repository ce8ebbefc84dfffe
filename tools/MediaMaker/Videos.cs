/*
 * Renders two short clips, each a run of JPEG frames with a mono soundtrack. The public methods
 * pair a length in seconds with a drawing function and a finished sound, and Write calls the
 * drawing function once per frame with the time in seconds. Each drawing depends only on that
 * time, so no state passes from frame to frame. The sounds are built with Loop, mixed to one
 * channel and faded at the end, and their tempo and bar count are chosen to match the length of
 * the pictures.
 */
using StbImageWriteSharp;
using Zumbo.Engine;
using Rgb = Zumbo.MediaMaker.Picture.Rgb;

namespace Zumbo.MediaMaker;

/// <summary>The two video clips: the start-up sting and the rewarded-ad clip, drawn frame by frame with their sound.</summary>
internal static class Videos
{
    private const int Width = 512;
    private const int Height = 288;
    /// <summary>
    /// A float, so dividing the frame number by it gives fractional seconds.
    /// </summary>
    private const float FrameRate = 15f;
    private const int Quality = 70;

    private static readonly Rgb Navy = Rgb.Hex(0x101B3D);
    private static readonly Rgb Orange = Rgb.Hex(0xFF9A2E);
    private static readonly Rgb Gold = Rgb.Hex(0xFFD24A);
    private static readonly Rgb Sky = Rgb.Hex(0x4FB7FF);
    private static readonly Rgb SkyDeep = Rgb.Hex(0x2F86E8);
    private static readonly Rgb White = new(1f, 1f, 1f);
    private static readonly Rgb Pink = Rgb.Hex(0xFF6FA8);
    private static readonly Rgb Mint = Rgb.Hex(0x5FE3B4);

    /// <summary>
    /// Four seconds at 15 frames a second makes 60 frames, the last drawn at about 3.93 s. The
    /// length must stay in step with the bars and tempo in IntroSound.
    /// </summary>
    public static void WriteIntro(string path) => Write(path, 4f, DrawIntro, IntroSound());

    public static void WriteRewardedAd(string path) => Write(path, 6f, DrawAd, AdSound());

    private static void Write(string path, float seconds, Action<Picture, float> draw, float[] sound)
    {
        var frames = new List<byte[]>();
        var writer = new ImageWriter();
        for (var i = 0; i < (int)(seconds * FrameRate); i++)
        {
            // A fresh picture for each frame, because shapes blend over whatever is already
            // painted.
            var picture = new Picture(Width, Height);
            draw(picture, i / FrameRate);
            using var jpeg = new MemoryStream();
            writer.WriteJpg(picture.Pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, jpeg, Quality);
            frames.Add(jpeg.ToArray());
        }
        // Opened only after all the frames are encoded, so an error while drawing does not touch
        // an existing clip.
        using var file = File.Create(path);
        VideoFile.Write(file, Width, Height, FrameRate, frames, Wave.Bytes(Effects.Rate, sound));
    }

    /// <summary>
    /// Starts fast and slows to a stop: 0.5 gives 0.875. The clamp holds it at 0 before a movement
    /// begins and at 1 after it ends, so callers can pass times outside the range.
    /// </summary>
    private static float Ease(float t) => 1f - MathF.Pow(1f - Math.Clamp(t, 0f, 1f), 3f);

    // Rings spread from the middle, a Z is drawn in three strokes, sparkles settle round it.
    private static void DrawIntro(Picture p, float t)
    {
        float cx = Width / 2f, cy = Height / 2f;
        p.Fill((x, y) => Rgb.Mix(Navy, Rgb.Hex(0x23357A), MathF.Max(0f, 1f - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / 300f)));
        for (var ring = 0; ring < 3; ring++)
        {
            // Rings start a quarter of a second apart. Each lives 1.6 s, growing from radius 20 to
            // 308 while it fades to nothing.
            var age = t - ring * 0.25f;
            if (age > 0f && age < 1.6f)
                p.Ring(cx, cy, 20f + age * 180f, 6f, Sky, 1f - age / 1.6f);
        }
        // Counts strokes drawn, from 0 at 0.8 s to 3 at 2 s. At 1.4 s it is 2.625: two whole
        // strokes and 62.5% of the third.
        var draw = Ease((t - 0.8f) / 1.2f) * 3f;
        (float X0, float Y0, float X1, float Y1)[] strokes = [(cx - 60, cy - 55, cx + 60, cy - 55), (cx + 60, cy - 55, cx - 60, cy + 55), (cx - 60, cy + 55, cx + 60, cy + 55)];
        for (var i = 0; i < strokes.Length && draw > i; i++)
        {
            var (x0, y0, x1, y1) = strokes[i];
            var part = Math.Min(1f, draw - i);
            // The dark copy sits 6 pixels lower and is painted first, so it shows as a shadow
            // under the orange.
            p.Line(x0, y0 + 6, x0 + (x1 - x0) * part, y0 + 6 + (y1 - y0) * part, 30f, Rgb.Hex(0x7A3A00), 0.5f);
            p.Line(x0, y0, x0 + (x1 - x0) * part, y0 + (y1 - y0) * part, 30f, Orange);
        }
        if (t > 2f)
        {
            var pulse = Ease((t - 2f) / 0.6f);
            p.Ring(cx, cy, 95f + pulse * 10f, 4f, Gold, 1f - pulse * 0.5f);
            for (var s = 0; s < 8; s++)
            {
                // Eight sparkles 45 degrees apart, circling slowly as they grow and move out from
                // 110 to 130 pixels.
                var angle = s * MathF.PI / 4 + t * 0.8f;
                var reach = 110f + 20f * pulse;
                p.Diamond(cx + MathF.Cos(angle) * reach, cy + MathF.Sin(angle) * reach, 7f * pulse, t * 3f, s % 2 == 0 ? Gold : White);
            }
        }
    }

    // Stripes scroll, a round racer bounds in, gems rain and a gold coin pops up as the reward.
    private static void DrawAd(Picture p, float t)
    {
        // Diagonal bands 36 pixels wide along each axis, alternating by whether the band number is
        // odd or even. Adding time slides them up and to the left.
        p.Fill((x, y) => ((int)((x + y + t * 120f) / 36f) & 1) == 0 ? Sky : Rgb.Mix(Sky, SkyDeep, 0.45f));
        // The distance depends on y alone, so everything below the line is ground and the box just
        // limits the area.
        p.Shape(0, Height - 60, Width, Height, (_, y) => Height - 60 - y, Mint);
        for (var g = 0; g < 9; g++)
        {
            // Wraps over the picture height plus 40 and starts at -20, so a gem jumps back to the
            // top while it is out of sight. Speed and starting height differ by gem, which keeps
            // them from falling in a row.
            var fall = (t * (60f + g * 9f) + g * 47f) % (Height + 40f) - 20f;
            p.Diamond(30f + g * 55f, fall, 10f, t * (2f + g * 0.3f), g % 3 == 0 ? Pink : g % 3 == 1 ? Gold : White);
        }
        var x = 90f + Ease(t / 2f) * 150f;
        var bounce = MathF.Abs(MathF.Sin(t * 7f)) * 40f;
        var y = Height - 95f - bounce;
        // The shadow stays on the ground and shrinks from radius 26 to 18 as the racer rises.
        p.Circle(x + 4, Height - 62, 26f - bounce * 0.2f, Rgb.Hex(0x2C8F6A), 0.6f);
        p.Circle(x, y, 36f, Orange);
        p.Circle(x - 10, y - 10, 26f, Rgb.Hex(0xFFB866), 0.5f);
        p.Circle(x + 10, y - 8, 8f, White);
        p.Circle(x + 24, y - 8, 8f, White);
        p.Circle(x + 12, y - 7, 4f, Navy);
        p.Circle(x + 26, y - 7, 4f, Navy);
        p.Line(x + 8, y + 10, x + 26, y + 12, 4f, Navy);
        if (t > 3f)
        {
            var pop = Ease((t - 3f) / 0.5f);
            float cx = Width * 0.7f, cy = Height * 0.42f;
            for (var ray = 0; ray < 12; ray++)
            {
                var angle = ray * MathF.PI / 6 + t;
                p.Line(cx, cy, cx + MathF.Cos(angle) * 110f * pop, cy + MathF.Sin(angle) * 110f * pop, 10f, White, 0.35f);
            }
            // Narrowing the width by a cosine makes the coin seem to spin.
            var squeeze = MathF.Abs(MathF.Cos(t * 4f));
            p.Shape(cx - 60, cy - 60, cx + 60, cy + 60, (px, py) =>
            {
                // Stretching the horizontal distance squashes the circle. The 0.15 minimum avoids
                // dividing by zero and keeps an edge-on coin visible, about 8 pixels either side
                // of its centre at full size.
                var dx = (px - cx) / MathF.Max(squeeze, 0.15f);
                return MathF.Sqrt(dx * dx + (py - cy) * (py - cy)) - 52f * pop;
            }, Gold);
            p.Shape(cx - 60, cy - 60, cx + 60, cy + 60, (px, py) =>
            {
                var dx = (px - cx) / MathF.Max(squeeze, 0.15f);
                return MathF.Abs(MathF.Sqrt(dx * dx + (py - cy) * (py - cy)) - 38f * pop) - 4f;
            }, Rgb.Hex(0xE8A317));
        }
    }

    private static float[] IntroSound()
    {
        // At 120 beats a minute, two bars last 4 s, the length of the intro.
        var loop = new Loop(Effects.Rate, 120, 2);
        foreach (var (midi, beat) in new[] { (60, 0.0), (67, 0.5), (72, 1.0), (76, 1.5) })
            loop.Note(Instruments.Keys, midi, beat, 0.5, 0.5, 0.0);
        foreach (var note in Notation.Chord("C", 5))
            loop.Note(Instruments.Pad, note, 2.0, 3.5, 0.35, 0.0);
        // Beat 4 falls at 2 s, just as the Z is complete and the sparkles begin.
        loop.Note(Instruments.SoftLead, Notation.Note("G5"), 4.0, 1.5, 0.45, 0.0);
        loop.Note(Instruments.SoftLead, Notation.Note("C6"), 5.5, 2.0, 0.45, 0.0);
        return FadeTail(Mono(loop.Master(0.8f)));
    }

    private static float[] AdSound()
    {
        // Four bars at 160 beats a minute last 6 s, like the pictures. The third bar starts at 3
        // s, when the coin pops up.
        var loop = new Loop(Effects.Rate, 160, 4);
        string[] chords = ["C", "F", "G", "C"];
        const string tune = "G5 C6 E6 G6:2 E6 C6 D6  A5 C6 F6 A6:2 F6 E6 D6  B5 D6 G6 B6:2 A6 G6 F6  E6:2 G6:2 C7:3 r";
        foreach (var (midi, beat, beats) in Notation.Melody(tune))
            loop.Note(Instruments.BrightLead, midi - 12, beat, beats * 0.8, 0.5, 0.0);
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = Notation.Chord(chords[bar], 4);
            loop.Note(Instruments.Bass, chord[0] - 24, bar * 4, 1.8, 0.7, 0.0);
            loop.Note(Instruments.Bass, chord[0] - 12, bar * 4 + 2, 1.8, 0.6, 0.0);
            for (var b = 0; b < 4; b++)
            {
                loop.Place(Drums.Kick(Effects.Rate, 0.8), bar * 4 + b, 0.0);
                if (b % 2 == 1)
                    loop.Place(Drums.Clap(Effects.Rate, 0.4), bar * 4 + b, 0.0);
                foreach (var note in chord)
                    loop.Note(Instruments.Pluck, note + 12, bar * 4 + b + 0.5, 0.3, 0.15, 0.0);
            }
        }
        return FadeTail(Mono(loop.Master(0.8f)));
    }

    /// <summary>
    /// Averaging rather than adding keeps the result no louder than the louder channel.
    /// </summary>
    private static float[] Mono((float[] Left, float[] Right) stereo) => [.. stereo.Left.Zip(stereo.Right, (l, r) => (l + r) / 2)];

    // A clip is heard once: its last moments fade rather than ring round to the start.
    private static float[] FadeTail(float[] samples)
    {
        // A quarter of a second, counted back from the end: the last sample becomes 0 and earlier
        // ones keep more. Changes the array in place and needs at least this many samples.
        var fade = Effects.Rate / 4;
        for (var i = 0; i < fade; i++)
            samples[samples.Length - 1 - i] *= (float)i / fade;
        return samples;
    }
}
