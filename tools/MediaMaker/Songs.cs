/*
 * Holds two tunes as note text and chord names, and renders each to a left and a right sample
 * array. Lobby and Race work alike: they create a Loop, run through the same 16 bars twice, and
 * add melody, chords, bass and drums at positions counted in beats. The second pass adds an extra
 * melody voice. Master comes last, once everything is placed, and turns the loop into the finished
 * channels at the shared peak level.
 */
namespace Zumbo.MediaMaker;

/// <summary>The lobby and race music: written out here bar by bar and rendered as seamless loops.</summary>
internal static class Songs
{
    // Below full scale, so effects played over the music at full volume do not clip the mix.
    private const float MusicPeak = 0.7f;

    // A bright, easy-going tune in C major for the lobby, 16 bars played twice, the second time with a harmony.
    private static readonly string[] LobbyChords = ["C", "Am", "F", "G", "C", "Am", "Dm", "G", "F", "G", "Em", "Am", "F", "G", "C", "G"];

    /// <summary>
    /// A number after the colon is a length in eighths, a bare note lasts one, and r is a rest.
    /// Each bar must add up to 8, as in the first: 2+2+1+1+2. A bar that is too long or short would
    /// shift the rest of the tune against the chords, which are placed separately by bar number.
    /// </summary>
    private const string LobbyTune =
        "E5:2 G5:2 A5 G5 E5:2  C5:2 E5:2 D5:3 r  F5:2 A5:2 C6 A5 G5:2  D5:2 G5:2 F5:2 E5 D5 " +
        "E5:2 G5:2 C6:2 B5 A5  A5:2 E5:2 C5:2 E5:2  F5:2 E5 D5 A5:2 G5 F5  G5:4 D5:2 r:2 " +
        "A5:3 G5 F5:2 A5:2  B5:3 A5 G5:2 D5:2  G5:2 E5:2 B5:2 G5:2  A5:4 C6:2 B5:2 " +
        "A5:2 F5:2 C6:2 A5:2  B5:2 G5:2 D6:2 B5:2  C6:4 G5:2 E5:2  D5:2 E5:2 G5:2 r:2";

    // A driving tune in A minor for the race, 16 bars played twice, the second time doubled an octave up with open hats.
    private static readonly string[] RaceChords = ["Am", "F", "C", "G", "Am", "F", "C", "E", "F", "G", "Am", "Am", "F", "G", "E", "E"];

    private const string RaceTune =
        "A4 C5 E5 A5:2 G5 E5:2  F5:2 E5 C5 A4:2 C5:2  G5 E5 G5 C6:2 B5 G5:2  D5:2 G5:2 B5:3 r " +
        "A5 G5 E5 A5:2 C6 B5 A5  F5:2 A5:2 C6:2 A5:2  G5 E5 C5 E5 G5:2 C6:2  B5:3 G#5 E5:2 B4:2 " +
        "C6:2 A5 F5 C6:2 D6:2  B5:2 G5 D5 B5:2 D6:2  E6:3 D6 C6:2 B5:2  A5:6 r:2 " +
        "A5 C6 F6:2 E6 C6 A5:2  B5 D6 G6:2 F6 D6 B5:2  G#5:2 B5:2 E6:2 D6:2  B5:2 G#5:2 E5:2 r:2";

    public static (float[] Left, float[] Right) Lobby(int rate)
    {
        // Must match the number of chord names and the bars in the tune, since it indexes the
        // chords and sets where the second pass begins.
        const int bars = 16;
        var loop = new Loop(rate, 112, bars * 2);
        for (var pass = 0; pass < 2; pass++)
        {
            // Four beats to a bar, so the second pass starts at beat 64 of 128.
            var offset = pass * bars * 4.0;
            foreach (var (midi, beat, beats) in Notation.Melody(LobbyTune))
            {
                // Held for 92% of the written length, so repeated notes are heard apart.
                loop.Note(Instruments.SoftLead, midi, offset + beat, beats * 0.92, 0.55, -0.1, loop.Echo);
                // The harmony is the same tune an octave lower, on the keys and much quieter than
                // the lead.
                if (pass == 1)
                    loop.Note(Instruments.Keys, midi - 12, offset + beat, beats, 0.22, 0.35);
            }
            for (var bar = 0; bar < bars; bar++)
            {
                var start = offset + bar * 4;
                var chord = Notation.Chord(LobbyChords[bar], 4);
                foreach (var note in chord)
                    loop.Note(Instruments.Pad, note, start, 3.9, 0.12, 0.0);
                // Broken chord on the keys: root, fifth, third, fifth, in eighths.
                int[] pattern = [chord[0], chord[2], chord[1] + 12, chord[2], chord[0] + 12, chord[2], chord[1] + 12, chord[2]];
                for (var i = 0; i < 8; i++)
                    loop.Note(Instruments.Keys, pattern[i], start + i * 0.5, 0.45, i % 2 == 0 ? 0.26 : 0.18, 0.4);
                // Two octaves below the chord's root. The bar's bass line is root, a short root
                // again at beat 1.5, the fifth (7 semitones up) at beat 2 and the octave at beat
                // 3.
                var root = chord[0] - 24;
                loop.Note(Instruments.Bass, root, start, 1.4, 0.7, 0.0);
                loop.Note(Instruments.Bass, root, start + 1.5, 0.4, 0.45, 0.0);
                loop.Note(Instruments.Bass, root + 7, start + 2, 0.9, 0.55, 0.0);
                loop.Note(Instruments.Bass, root + 12, start + 3, 0.9, 0.5, 0.0);
                for (var b = 0; b < 4; b++)
                {
                    // Kick on the first and third beats, clap on the second and fourth.
                    if (b % 2 == 0)
                        loop.Place(Drums.Kick(rate, 0.8), start + b, 0.0);
                    else
                        loop.Place(Drums.Clap(rate, 0.35), start + b, 0.1);
                    // The shaker plays eighths, with the half-beat louder than the beat to give
                    // the rhythm its lilt.
                    loop.Place(Drums.Shaker(rate, 0.22), start + b, 0.5);
                    loop.Place(Drums.Shaker(rate, 0.32), start + b + 0.5, 0.5);
                }
            }
        }
        return loop.Master(MusicPeak);
    }

    public static (float[] Left, float[] Right) Race(int rate)
    {
        const int bars = 16;
        var loop = new Loop(rate, 140, bars * 2);
        for (var pass = 0; pass < 2; pass++)
        {
            var offset = pass * bars * 4.0;
            foreach (var (midi, beat, beats) in Notation.Melody(RaceTune))
            {
                // Cut shorter than the lobby's lead, at 85% of the written length, for a more
                // clipped sound.
                loop.Note(Instruments.BrightLead, midi, offset + beat, beats * 0.85, 0.42, 0.0, loop.Echo);
                if (pass == 1)
                    loop.Note(Instruments.SoftLead, midi + 12, offset + beat, beats * 0.85, 0.16, -0.4);
            }
            for (var bar = 0; bar < bars; bar++)
            {
                var start = offset + bar * 4;
                var chord = Notation.Chord(RaceChords[bar], 4);
                foreach (var note in chord)
                    loop.Note(Instruments.Pad, note, start, 3.95, 0.09, 0.0);
                // Sixteenth-note arpeggio, up and down the chord.
                int[] arpeggio = [chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[0], chord[1]];
                // Sixteen steps of a quarter beat fill the bar, so the eight-note figure runs
                // twice, an octave above the chord. The first step of each beat is accented, and
                // the notes alternate between the two sides.
                for (var i = 0; i < 16; i++)
                    loop.Note(Instruments.Pluck, arpeggio[i % 8] + 12, start + i * 0.25, 0.2, i % 4 == 0 ? 0.2 : 0.13, i % 2 == 0 ? -0.45 : 0.45);
                // Driving eighth-note bass with an octave lift on the off-beats.
                var root = chord[0] - 24;
                for (var i = 0; i < 8; i++)
                    loop.Note(Instruments.Bass, root + (i % 2 == 1 ? 12 : 0), start + i * 0.5, 0.42, i % 2 == 0 ? 0.75 : 0.5, 0.0);
                // True in the last bar of each pass, so the roll leads both into the repeat and
                // back to the loop's start.
                var fill = bar == bars - 1;
                for (var b = 0; b < 4; b++)
                {
                    loop.Place(Drums.Kick(rate), start + b, 0.0);
                    if (b % 2 == 1)
                        loop.Place(Drums.Snare(rate, 0.7), start + b, 0.05);
                    for (var s = 0; s < 4; s++)
                    {
                        // Only the half-beat hat of the second pass is open, lasting 0.18 against
                        // 0.045 for the others.
                        var open = s == 2 && pass == 1;
                        loop.Place(Drums.Hat(rate, open ? 0.18 : 0.045, s == 2 ? 0.3 : 0.18), start + b + s * 0.25, 0.3);
                    }
                }
                if (fill)
                {
                    // Eight quarter-beat hits cover the last two beats, rising from 0.3 to 0.72 on
                    // top of the regular snare.
                    for (var s = 0; s < 8; s++)
                        loop.Place(Drums.Snare(rate, 0.3 + s * 0.06), start + 2 + s * 0.25, -0.1);
                }
            }
        }
        return loop.Master(MusicPeak);
    }
}
