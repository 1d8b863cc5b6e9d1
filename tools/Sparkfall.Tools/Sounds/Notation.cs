using System.Globalization;

namespace Sparkfall.Tools.Sounds;

/// <summary>One note of a written line: start step, length in steps, MIDI pitch.</summary>
internal readonly record struct NoteEvent(int Step, int Steps, int Midi);

/// <summary>A chord of the progression: root pitch class, minor or major, with or without the seventh.</summary>
internal readonly record struct Chord(int Root, bool Minor, bool Seventh)
{
    /// <summary>The chord tones from the lowest root at or above <paramref name="lowest"/>.</summary>
    public int[] Tones(int lowest)
    {
        int root = lowest + ((Root - lowest) % 12 + 12) % 12;
        int third = root + (Minor ? 3 : 4);
        return Seventh ? [root, third, root + 7, root + 10] : [root, third, root + 7];
    }

    public int RootAtOrAbove(int lowest) => lowest + ((Root - lowest) % 12 + 12) % 12;
}

/// <summary>
/// The little text notation the tunes are written in. A line is a list of steps separated by
/// spaces: a note name ("C5", "F#4", "Bb3") starts a note, "-" holds it one more step, "." is a
/// rest, and "|" marks a bar for the reader only.
/// </summary>
internal static class Notation
{
    public static int Midi(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a note: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>Parses a line and checks it fills exactly <paramref name="steps"/> steps.</summary>
    public static List<NoteEvent> Line(string text, int steps)
    {
        var notes = new List<NoteEvent>();
        int step = 0;
        int start = -1, midi = 0;
        void Close()
        {
            if (start >= 0)
                notes.Add(new NoteEvent(start, step - start, midi));
            start = -1;
        }
        foreach (string token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "|":
                    continue;
                case "-":
                    if (start < 0)
                        throw new FormatException($"hold without a note at step {step}");
                    break;
                case ".":
                    Close();
                    break;
                default:
                    Close();
                    start = step;
                    midi = Midi(token);
                    break;
            }
            step++;
        }
        Close();
        if (step != steps)
            throw new FormatException($"line has {step} steps, expected {steps}");
        return notes;
    }

    /// <summary>Chord symbols separated by spaces: "F", "Am", "Bb", "C7", "F#m".</summary>
    public static List<Chord> Chords(string text, int count)
    {
        var chords = new List<Chord>();
        foreach (string token in text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int i = 1;
            if (i < token.Length && (token[i] == '#' || token[i] == 'b'))
                i++;
            int root = ((Midi(token[..i] + "4") % 12) + 12) % 12;
            string rest = token[i..];
            chords.Add(new Chord(root, rest.StartsWith('m'), rest.EndsWith('7')));
        }
        if (chords.Count != count)
            throw new FormatException($"progression has {chords.Count} chords, expected {count}");
        return chords;
    }
}
