namespace Zumbo.MediaMaker;

/// <summary>Reads melodies ("E5:2 G5 r:2", lengths in eighths) and chord names ("Am", "G7").</summary>
internal static class Notation
{
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>Notes of a melody as (midi note or -1 for a rest, start in beats, length in beats).</summary>
    public static IEnumerable<(int Midi, double Beat, double Beats)> Melody(string text)
    {
        var beat = 0.0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = (parts.Length > 1 ? double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1) / 2;
            if (parts[0] != "r")
                yield return (Note(parts[0]), beat, beats);
            beat += beats;
        }
    }

    public static int Note(string name)
    {
        var semitone = Steps[name[0]];
        var at = 1;
        if (name[at] == '#')
            (semitone, at) = (semitone + 1, at + 1);
        else if (name[at] == 'b')
            (semitone, at) = (semitone - 1, at + 1);
        return (int.Parse(name[at..]) + 1) * 12 + semitone;
    }

    /// <summary>The chord's notes from <paramref name="octave"/> up: root, third, fifth (and seventh).</summary>
    public static int[] Chord(string name, int octave)
    {
        var minor = name.Length > 1 && name[1] == 'm';
        var root = Note(name[..(name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1)] + octave);
        var notes = new List<int> { root, root + (minor ? 3 : 4), root + 7 };
        if (name.EndsWith('7'))
            notes.Add(root + (name.Contains("maj") ? 11 : 10));
        return [.. notes];
    }
}
