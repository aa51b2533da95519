/*
 * Reads a YAML sound recipe into objects whose numbers have been given defaults and checked
 * against ranges. Recipe.Parse reads the clip's own fields through YamlFields and hands each item
 * of "voices" to Voice.Parse, which calls a small parser for each nested section and gets null
 * where the section is absent. These parsers end their reading with NoOthers, so a new field has
 * to be read before that call.
 */
using Lanternwake.AssetBuilder.Build;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternwake.AssetBuilder.Sound;

/// <summary>A sound clip's recipe: voices (oscillators or noise with an envelope, filter and
/// modulation) placed once, as a note sequence, repeated or scattered. The format is in docs/ASSETS.md.</summary>
public sealed class Recipe
{
    public required string Name { get; init; }
    /// <summary>
    /// In seconds, also when the recipe counted in beats; null when it gave neither, which is
    /// allowed only if it does not loop.
    /// </summary>
    public double? Length { get; init; }
    public double Tempo { get; init; }
    public bool Loop { get; init; }
    public double Crossfade { get; init; }
    public double LevelDb { get; init; }
    public required IReadOnlyList<Voice> Voices { get; init; }

    /// <summary>
    /// At the default tempo of 120 a beat lasts 0.5 seconds.
    /// </summary>
    public double SecondsPerBeat => 60.0 / Tempo;

    public static Recipe Load(string path) => Parse(path, File.ReadAllText(path));

    /// <summary>
    /// Opens no file: path only supplies the clip's name and the place named in errors.
    /// </summary>
    public static Recipe Parse(string path, string text)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw new AssetException(path, (int)e.Start.Line, $"YAML: {e.Message}");
        }
        // An empty text holds no document and is refused here, before the first one is indexed.
        if (stream.Documents.Count != 1) throw new AssetException(path, 1, "a recipe is one YAML document");
        var f = new YamlFields(path, stream.Documents[0].RootNode, "a recipe");
        double tempo = f.Number("tempo", 120, 20, 400);
        // Number with only a minimum and maximum gives null for a missing field; with three
        // numbers the first is the default.
        double? length = f.Number("length", 0.01, 600);
        if (f.Number("beats", 0.25, 2000) is { } beats)
        {
            if (length is not null) throw f.Error(f.Node("beats")!, "give 'length' or 'beats', not both");
            // Eight beats at tempo 120 become 4 seconds.
            length = beats * 60.0 / tempo;
        }
        bool loop = f.Flag("loop", false);
        if (loop && length is null) throw new AssetException(path, f.Line, "a loop needs its 'length' or 'beats'");
        double crossfade = f.Number("crossfade", 0.5, 0.005, 10);
        // The length is known here, because a loop without one was refused above. A loop of 4
        // seconds allows a crossfade of up to 2.
        if (loop && crossfade > length! / 2) throw f.Error(f.Node("crossfade")!, "'crossfade' must be at most half the loop");
        var voicesNode = f.List("voices") ?? throw new AssetException(path, f.Line, "a recipe needs 'voices'");
        var recipe = new Recipe
        {
            Name = Path.GetFileNameWithoutExtension(path),
            Length = length,
            Tempo = tempo,
            Loop = loop,
            Crossfade = crossfade,
            LevelDb = f.Number("level", -3, -40, -0.1),
            Voices = voicesNode.Children.Select(v => Voice.Parse(new YamlFields(path, v, "a voice"))).ToList(),
        };
        f.NoOthers();
        if (recipe.Voices.Count == 0) throw new AssetException(path, f.Line, "'voices' is empty");
        return recipe;
    }
}

/// <summary>
/// Voice.Parse turns the recipe's words into these members by name, ignoring case, so a new member
/// needs the same word in the list given to Choice. The same goes for FilterType and ModShape.
/// </summary>
public enum Wave { Sine, Triangle, Square, Saw, Noise, Pink, Brown }

public enum FilterType { Lowpass, Highpass, Bandpass }

public sealed record FilterSpec(FilterType Type, double Freq, double? To, double Q);

public enum ModShape { Sine, Square, Pulse }

/// <summary>
/// The range of Depth depends on the use: 0 to 1 for "am", 0 to 12 for "vibrato". Duty stays
/// between 0.01 and 0.99.
/// </summary>
public sealed record Modulation(double Rate, double Depth, ModShape Shape, double Duty);

public sealed record Repeat(int Count, double Every, double Stretch, double Detune, double Fade, double Jitter, double PitchJitter, double GainJitter);

public sealed record Scatter(int Count, double? Span, double PitchJitter, double GainJitter);

/// <summary>
/// Decay is in seconds, and is 0 when the recipe gives only ratio and gain.
/// </summary>
public sealed record Partial(double Ratio, double Gain, double Decay);

/// <summary>
/// Frequencies is empty for a rest and holds several values for a chord. They are in hertz with any
/// transpose already applied.
/// </summary>
public sealed record Note(double Beats, double[] Frequencies);

/// <summary>
/// The ranges are enforced by Parse and not by the properties, so code that builds a voice by
/// initializer has to keep to them itself.
/// </summary>
public sealed class Voice
{
    public int Line { get; init; }
    public Wave Wave { get; init; }
    public double Freq { get; init; }
    public double? To { get; init; }
    public IReadOnlyList<Partial> Partials { get; init; } = [new(1, 1, 0)];
    public double At { get; init; }
    public double? Dur { get; init; }
    public double Gain { get; init; }
    public double Attack { get; init; }
    public double Decay { get; init; }
    public double Sustain { get; init; }
    public double Release { get; init; }
    public FilterSpec? Filter { get; init; }
    public Modulation? Am { get; init; }
    public Modulation? Vibrato { get; init; }
    public IReadOnlyList<Note>? Notes { get; init; }
    public double Legato { get; init; }
    public Repeat? Repeat { get; init; }
    public Scatter? Scatter { get; init; }

    public bool IsNoise => Wave is Wave.Noise or Wave.Pink or Wave.Brown;

    internal static Voice Parse(YamlFields f)
    {
        var wave = Enum.Parse<Wave>(f.Choice("wave", "sine", "sine", "triangle", "square", "saw", "noise", "pink", "brown"), ignoreCase: true);
        // "freq" wins over "note", which is looked at only when "freq" is missing; with neither
        // the voice gets 440 Hz.
        double freq = f.Number("freq", 20, 16000) ?? (f.Text("note") is { } n ? NoteParser.Frequency(f, f.Node("note")!, n) : 440);
        var v = new Voice
        {
            Line = f.Line,
            Wave = wave,
            Freq = freq,
            To = f.Number("to", 20, 16000),
            Partials = ParsePartials(f),
            At = f.Number("at", 0, 0, 600),
            Dur = f.Number("dur", 0.001, 600),
            Gain = f.Number("gain", 1, 0, 10),
            Attack = f.Number("attack", 0.005, 0, 60),
            Decay = f.Number("decay", 0, 0, 60),
            Sustain = f.Number("sustain", 1, 0, 1),
            Release = f.Number("release", 0.02, 0, 60),
            Filter = ParseFilter(f.Sub("filter")),
            Am = ParseMod(f.Sub("am"), "depth", 0, 1),
            Vibrato = ParseMod(f.Sub("vibrato"), "depth", 0, 12),
            Notes = f.Text("notes") is { } seq ? NoteParser.Sequence(f, f.Node("notes")!, seq, f.Number("transpose", 0, -48, 48)) : null,
            Legato = f.Number("legato", 0.9, 0.05, 4),
            Repeat = ParseRepeat(f.Sub("repeat")),
            Scatter = ParseScatter(f.Sub("scatter")),
        };
        f.NoOthers();
        return v;
    }

    private static IReadOnlyList<Partial> ParsePartials(YamlFields f)
    {
        // Leaving the field out gives one partial at the voice's own pitch and full gain, but a
        // list that is present and empty is an error.
        if (f.List("partials") is not { } list) return [new(1, 1, 0)];
        var result = new List<Partial>();
        foreach (var item in list.Children)
        {
            // An item that is no list becomes null and a value that is no number becomes NaN, so
            // the one test below catches both. [2, 0.5] passes and becomes ratio 2, gain 0.5,
            // decay 0.
            var nums = (item as YamlSequenceNode)?.Children.Select(c => c is YamlScalarNode { Value: { } s }
                && double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : double.NaN).ToArray();
            // Gain and decay may be 0, but the ratio must be above it.
            if (nums is null || nums.Length is < 2 or > 3 || nums.Any(x => !double.IsFinite(x) || x < 0) || nums[0] == 0)
                throw f.Error(item, "a partial is [ratio, gain] or [ratio, gain, decay seconds]");
            result.Add(new Partial(nums[0], nums[1], nums.Length == 3 ? nums[2] : 0));
        }
        if (result.Count == 0) throw f.Error(f.Node("partials")!, "'partials' is empty");
        return result;
    }

    private static FilterSpec? ParseFilter(YamlFields? f)
    {
        if (f is null) return null;
        // The default q is about 1/√2, the usual value for a low-pass or high-pass without a peak
        // at the cutoff. The minimum of 0.1 keeps q off zero, by which Biquad.Tune divides.
        var spec = new FilterSpec(
            Enum.Parse<FilterType>(f.Choice("type", "lowpass", "lowpass", "highpass", "bandpass"), ignoreCase: true),
            f.Number("freq", 1000, 20, 15000), f.Number("to", 20, 15000), f.Number("q", 0.707, 0.1, 30));
        f.NoOthers();
        return spec;
    }

    /// <summary>
    /// The caller sets the depth's range; the default of 0.5 has to fit each range passed in.
    /// </summary>
    private static Modulation? ParseMod(YamlFields? f, string depthKey, double min, double max)
    {
        if (f is null) return null;
        var m = new Modulation(f.Number("rate", 5, 0.01, 200), f.Number(depthKey, 0.5, min, max),
            Enum.Parse<ModShape>(f.Choice("shape", "sine", "sine", "square", "pulse"), ignoreCase: true),
            f.Number("duty", 0.5, 0.01, 0.99));
        f.NoOthers();
        return m;
    }

    private static Repeat? ParseRepeat(YamlFields? f)
    {
        if (f is null) return null;
        // The cast cuts off a fraction, so a count of 3.7 becomes 3, and the minimum of 1 ensures
        // that at least one remains.
        var r = new Repeat((int)f.Number("count", 2, 1, 10000), f.Number("every", 0.5, 0.001, 600),
            f.Number("stretch", 1, 0.1, 10), f.Number("detune", 0, -24, 24), f.Number("fade", 1, 0, 10),
            f.Number("jitter", 0, 0, 10), f.Number("pitch_jitter", 0, 0, 24), f.Number("gain_jitter", 0, 0, 1));
        f.NoOthers();
        return r;
    }

    private static Scatter? ParseScatter(YamlFields? f)
    {
        if (f is null) return null;
        // Span has no default and stays null when the recipe leaves it out; count is cut to a
        // whole number as in ParseRepeat.
        var s = new Scatter((int)f.Number("count", 10, 1, 10000), f.Number("span", 0.001, 600),
            f.Number("pitch_jitter", 0, 0, 24), f.Number("gain_jitter", 0, 0, 1));
        f.NoOthers();
        return s;
    }
}
