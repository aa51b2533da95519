/*
 * Turns written notes into frequencies in equal temperament. Frequency reads a single name and
 * Sequence a whole line of tokens; both rely on TryFrequency and throw an error tied to the YAML
 * node when a name is bad.
 */
using YamlDotNet.RepresentationModel;

namespace Lanternwake.AssetBuilder.Sound;

/// <summary>Note names ("A4", "F#3", "Bb5") and sequences of "NOTE:beats" tokens; "-" is a rest,
/// "C4+E4+G4" a chord, "|" marks bars and is skipped.</summary>
internal static class NoteParser
{
    /// <summary>
    /// Octaves start at C, so A and B are the highest steps.
    /// </summary>
    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7];   // A B C D E F G from C

    public static double Frequency(YamlFields f, YamlNode node, string name) =>
        TryFrequency(name, 0, out var hz) ? hz : throw f.Error(node, $"'{name}' is not a note name like A4, F#3 or Bb5");

    public static bool TryFrequency(string name, double transpose, out double hz)
    {
        hz = 0;
        if (name.Length < 2 || name[0] is < 'A' or > 'G') return false;
        int semis = Steps[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { semis++; i++; } else if (name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave) || octave is < 0 or > 9) return false;
        // A4 gives 12 * 5 + 9 = 69 and so 440 Hz; a transpose of 12 doubles it to 880. Accidentals
        // may cross the octave: B#3 gives 60, the same as C4.
        int midi = 12 * (octave + 1) + semis;
        hz = 440 * Math.Pow(2, (midi - 69 + transpose) / 12.0);
        return true;
    }

    public static List<Note> Sequence(YamlFields f, YamlNode node, string text, double transpose)
    {
        var notes = new List<Note>();
        foreach (var token in text.Split((char[])[' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.LastIndexOf(':');
            // A colon at position 0 is refused too, since ":1" names no pitch.
            if (colon <= 0 || !double.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out double beats) || beats <= 0)
                throw f.Error(node, $"note '{token}' is not NOTE:beats (like E5:1, C4+G4:2 or -:0.5)");
            var pitch = token[..colon];
            // A rest is a note without frequencies that still takes up its beats.
            if (pitch == "-") { notes.Add(new Note(beats, [])); continue; }
            var freqs = new List<double>();
            foreach (var p in pitch.Split('+'))
                freqs.Add(TryFrequency(p, transpose, out var hz) ? hz : throw f.Error(node, $"'{p}' in '{token}' is not a note name like A4, F#3 or Bb5"));
            notes.Add(new Note(beats, freqs.ToArray()));
        }
        if (notes.Count == 0) throw f.Error(node, "'notes' holds no notes");
        return notes;
    }
}
