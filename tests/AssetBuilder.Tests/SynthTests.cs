/*
 * Renders sound recipes through Recipe and Synth.Render and measures the samples that come out.
 * SynthTests writes short YAML recipes inline, one per rule of the synthesizer, while
 * GameSoundTests loads the recipes under assets/sounds and holds them to the lists of names kept
 * here. Both judge a loop the same way: the jump from its last sample back to its first may be no
 * larger than the 99th percentile of the steps between neighbours inside the clip.
 */
using Lanternwake.AssetBuilder.Build;
using Lanternwake.AssetBuilder.Sound;

namespace Lanternwake.AssetBuilder.Tests;

public class SynthTests
{
    private static float[] Render(string yaml) => Synth.Render(Recipe.Parse("test.yaml", yaml), "test.yaml");

    private static double Db(double x) => 20 * Math.Log10(x);

    /// <summary>The step from the last sample to the first, against the steps inside the clip.</summary>
    private static (double seam, double typical) LoopSeam(float[] s)
    {
        // A clip of n samples has n - 1 inner steps, so it needs at least two samples. The 99th
        // percentile is taken and not the largest step, so that a few sharp jumps inside the clip
        // cannot excuse a bad seam.
        var steps = new double[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return (Math.Abs(s[0] - s[^1]), steps[(int)(steps.Length * 0.99)]);
    }

    [Fact]
    public void A_bed_that_does_not_fit_the_loop_is_crossfaded_into_a_seamless_one()
    {
        // 1.05 s of 443 Hz is not a whole number of cycles: cut plainly, the seam would jump.
        var s = Render("length: 1.05\nloop: true\ncrossfade: 0.1\nvoices:\n  - wave: sine\n    freq: 443\n");
        var (seam, typical) = LoopSeam(s);
        Assert.True(seam <= typical, $"seam {seam} against {typical}");
        // 1.05 s at 32000 samples a second is 33600: the crossfade must not shorten the loop.
        Assert.Equal(33600, s.Length);
    }

    [Fact]
    public void A_note_past_the_end_of_a_loop_sounds_at_its_start()
    {
        // The note runs from 0.9 s to 1.2 s in a loop of 1 s, so 0.2 s of it lands at the start.
        // Even with the release added it is over by sample 6720, well before the silent window at
        // 9600.
        var s = Render("length: 1\nloop: true\nvoices:\n  - wave: sine\n    freq: 500\n    at: 0.9\n    dur: 0.3\n    release: 0.01\n");
        double Peak(int from, int to) => s[from..to].Max(Math.Abs);
        Assert.True(Peak(0, 3200) > 0.3);          // the last 0.2 s of the note, wrapped
        Assert.True(Peak(9600, 16000) < 1e-6);     // silence between
        var (seam, typical) = LoopSeam(s);
        Assert.True(seam <= typical);
    }

    [Fact]
    public void The_peak_is_set_to_the_level_and_dc_is_taken_out()
    {
        // A square wave at an offset: plenty of DC and peaks well above 1 before scaling.
        var s = Render("length: 0.5\nlevel: -6\nvoices:\n  - wave: square\n    freq: 200\n    dur: 0.4\n    gain: 5\n  - wave: sine\n    freq: 20\n    dur: 0.4\n    gain: 3\n");
        // Compared in decibels to two places, so the peak must hit the level and not merely stay
        // under it.
        Assert.Equal(-6, Db(s.Max(Math.Abs)), 2);
        Assert.True(Math.Abs(s.Average()) < 0.01);
        Assert.Equal(0, s[0], 3);
        // The notes last 0.4 s of the 0.5 s, so the tail is silent. Taking DC out by subtracting
        // one constant from the whole clip would push that tail off zero, and this line would show
        // it.
        Assert.Equal(0, s[^1], 3);
    }

    [Fact]
    public void Notes_follow_the_tempo_and_repeats_the_given_spacing()
    {
        // A rest keeps its beats but has no frequencies, "+" joins pitches into one chord, and "|"
        // yields no note, so four notes come out.
        var seq = Recipe.Parse("t.yaml", "tempo: 60\nvoices:\n  - notes: \"A4:1 -:0.5 C4+E4:2 | Bb5:0.25\"\n");
        var notes = seq.Voices[0].Notes!;
        Assert.Equal([1, 0.5, 2, 0.25], notes.Select(n => n.Beats));
        Assert.Equal(440, notes[0].Frequencies[0], 3);
        Assert.Empty(notes[1].Frequencies);
        Assert.Equal([261.626, 329.628], notes[2].Frequencies.Select(f => Math.Round(f, 3)));
        Assert.Equal(932.328, notes[3].Frequencies[0], 3);

        // Four clicks 0.25 s apart: energy in each window that holds one, none between.
        var s = Render("length: 1.2\nvoices:\n  - wave: sine\n    freq: 1000\n    dur: 0.01\n    release: 0.005\n    repeat: {count: 4, every: 0.25}\n");
        for (int k = 0; k < 4; k++)
        {
            // Clicks start 8000 samples apart. The first window, 12.5 ms, covers the 10 ms click;
            // the second runs from 75 ms to about 219 ms after the start, past the release and
            // before the next click.
            int at = (int)(k * 0.25 * Synth.Rate);
            Assert.True(s[at..(at + 400)].Max(Math.Abs) > 0.1);
            Assert.True(s[(at + 2400)..(at + 7000)].Max(Math.Abs) < 1e-3);
        }
    }

    [Fact]
    public void The_same_recipe_renders_the_same_samples()
    {
        // Noise and scattered notes with pitch jitter are where chance would enter, so both are in
        // the recipe: whatever varies them must repeat from one render to the next.
        const string yaml = "length: 1\nvoices:\n  - wave: pink\n    dur: 0.5\n  - wave: sine\n    dur: 0.01\n    scatter: {count: 5, pitch_jitter: 3}\n";
        Assert.Equal(Render(yaml), Render(yaml));
    }
}

/// <summary>The game's own recipes: every clip the code plays exists in its archive, and each is clean.</summary>
public class GameSoundTests
{
    /// <summary>
    /// The names must match the recipe files exactly in both directions, so adding or removing a
    /// recipe means changing these lists too.
    /// </summary>
    private static readonly string[] Music = ["BGM_1", "BGM_2", "semi", "higurashi"];
    private static readonly string[] Effects =
    [
        "UI_tap", "UI_close", "UI_clear", "get", "btn", "open", "open_m", "open_w", "drawer", "pera", "pencil",
        "move_door", "move_foot", "furin", "water_tap", "water_loop", "coin", "goto", "hole", "key", "match",
        "memo", "panel", "pico", "scissors", "set", "wall_brush", "wash", "water_in",
    ];
    /// <summary>
    /// Names from either archive; a recipe's loop flag must be set for these and for no others.
    /// </summary>
    private static readonly string[] Loops = ["BGM_1", "BGM_2", "semi", "higurashi", "furin", "water_loop"];

    private static string Dir(string archive) => Path.Combine(AssetTree.Repo(), "assets", "sounds", archive);

    [Fact]
    public void Every_clip_the_game_plays_has_a_recipe_in_its_archive()
    {
        // GetFiles promises no order, so both sides are sorted before they are compared.
        string[] Names(string d) => Directory.GetFiles(Dir(d), "*.yaml").Select(Path.GetFileNameWithoutExtension).Order().ToArray()!;
        Assert.Equal(Music.Order(), Names("bgm"));
        Assert.Equal(Effects.Order(StringComparer.Ordinal), Names("se").Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string> AllClips()
    {
        var d = new TheoryData<string, string>();
        foreach (var m in Music) d.Add("bgm", m);
        foreach (var e in Effects) d.Add("se", e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_neither_clips_nor_carries_dc_and_a_loop_meets_its_start(string archive, string name)
    {
        var path = Path.Combine(Dir(archive), name + ".yaml");
        var recipe = Recipe.Load(path);
        var s = Synth.Render(recipe, path);

        // Decibels to amplitude: a level of -6 allows a peak of about 0.501. Here the level is
        // only an upper bound.
        Assert.True(s.Max(Math.Abs) <= Math.Pow(10, recipe.LevelDb / 20) + 1e-4);
        Assert.True(Math.Abs(s.Average()) < 1e-3);
        Assert.Equal(Loops.Contains(name), recipe.Loop);
        if (recipe.Loop)
        {
            // After Skip(1) the index still starts at 0, so s[i] is the sample just before x.
            var steps = s.Skip(1).Select((x, i) => (double)Math.Abs(x - s[i])).Order().ToArray();
            double typical = steps[(int)(steps.Length * 0.99)];
            Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"{name}: seam {Math.Abs(s[0] - s[^1])} against {typical}");
        }
        else
        {
            Assert.True(Math.Abs(s[0]) < 0.01 && Math.Abs(s[^1]) < 0.01, $"{name} starts or ends off zero");
        }
    }
}
