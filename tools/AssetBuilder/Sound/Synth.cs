/*
 * Turns a recipe into mono float samples at a fixed rate. Render expands each voice into timed
 * events, which settles the clip length, renders the voices on up to four threads into buffers of
 * their own, then sums them, treats the seam or the ends, and scales. Random draws come from
 * generators seeded by the recipe's name and the voice's position, so renaming a recipe or
 * reordering its voices changes the result. RenderEvent adds one event to a buffer, stepping its
 * phases, filter and Envelope once per sample, in order.
 */
using Lanternwake.AssetBuilder.Build;

namespace Lanternwake.AssetBuilder.Sound;

/// <summary>
/// Renders a recipe to samples. A loop's events wrap round its end (their tails sound at its start,
/// as they would when it repeats) and its beds, voices without 'dur', are crossfaded across the loop
/// point, so the last sample runs on into the first. The mix is freed of DC and set to its peak level.
/// </summary>
public static class Synth
{
    public const int Rate = 32000;

    /// <summary>
    /// Start and Gate are in seconds. A null Gate means the voice gave no length: it holds to the
    /// clip's end or, in a loop, becomes a bed. Gain multiplies the voice's own.
    /// </summary>
    private readonly record struct Event(double Start, double? Gate, double Freq, double Gain);

    public static float[] Render(Recipe r, string file)
    {
        // ToList runs Expand once per voice on this thread, so its AssetException reaches the
        // caller directly and not wrapped by Parallel.For.
        var events = r.Voices.Select((v, i) => (v, Expand(r, v, file, new Random(Seed(r.Name, i))))).ToList();
        // Without a set length the clip lasts until the latest tail ends: start 1 s, gate 0.5 s
        // and release 0.1 s give 1 + 0.5 + 0.6 = 2.1 s.
        double length = r.Length ?? events.Max(x => x.Item2.Count == 0 ? 0 : x.Item2.Max(e => e.Start + (e.Gate ?? 0) + Tail(x.v)));
        int n = Math.Max(1, (int)Math.Round(length * Rate));
        int fade = r.Loop ? (int)Math.Round(r.Crossfade * Rate) : 0;
        // Voices render apart (in parallel) and are summed in order, so the result does not depend on timing.
        var parts = new (double[] mix, double[]? beds)[events.Count];
        System.Threading.Tasks.Parallel.For(0, events.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var (v, evs) = events[i];
            // Random is not thread-safe, so each voice has its own; the offset of 1000 keeps these
            // draws apart from those made in Expand.
            var rng = new Random(Seed(r.Name, 1000 + i));
            var mixV = new double[n];
            // The extra samples past n are the bed's continuation, which is blended over the
            // loop's start below.
            var bedsV = r.Loop && evs.Any(e => e.Gate is null) ? new double[n + fade] : null;
            foreach (var e in evs)
            {
                bool bed = e.Gate is null && r.Loop;
                double gate = e.Gate ?? (bed ? double.PositiveInfinity : length - e.Start);
                if (bed) RenderEvent(v, e, gate, bedsV!, wrap: false, rng);
                else RenderEvent(v, e, gate, mixV, wrap: r.Loop, rng);
            }
            parts[i] = (mixV, bedsV);
        });
        var mix = new double[n];
        var beds = new double[n + fade];
        foreach (var (m, b) in parts)
        {
            for (int k = 0; k < n; k++) mix[k] += m[k];
            if (b is not null) for (int k = 0; k < b.Length; k++) beds[k] += b[k];
        }

        if (r.Loop)
        {
            for (int i = 0; i < n; i++)
            {
                double b = beds[i];
                if (i < fade)
                {
                    double w = 0.5 - 0.5 * Math.Cos(Math.PI * i / fade);   // 0 at the loop point to 1
                    // Equal-power blend: the squares of the two weights add up to 1. At i = 0 only
                    // beds[n] sounds, which directly follows the last sample, beds[n - 1].
                    b = b * Math.Sqrt(w) + beds[n + i] * Math.Sqrt(1 - w);
                }
                mix[i] += b;
            }
            // A loop has its mean subtracted, because the running filter used below starts from
            // rest and would leave a step at the seam.
            double mean = mix.Average();
            for (int i = 0; i < n; i++) mix[i] -= mean;
        }
        else
        {
            double x1 = 0, y1 = 0;
            // One-pole high-pass: a constant input of 1 comes out as 1, 0.995, 0.990 and so on. x1
            // must take the input before mix[i] is overwritten.
            for (int i = 0; i < n; i++) { double y = mix[i] - x1 + 0.995 * y1; x1 = mix[i]; mix[i] = y1 = y; }
            // The last 5 ms (160 samples) ramp down to exactly zero, so a clip cut in mid-sound
            // does not click.
            int end = Math.Min(n, Rate / 200);
            for (int i = 0; i < end; i++) mix[n - 1 - i] *= (double)i / end;
        }

        double peak = 0;
        foreach (var s in mix)
        {
            // NaN would pass the silence test below, since comparisons with it are false.
            if (!double.IsFinite(s)) throw new AssetException(file, 0, "the recipe makes samples that are not numbers");
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (peak < 1e-9) throw new AssetException(file, 0, "the recipe makes silence");
        // LevelDb is relative to full scale: -6 puts the peak at about 0.5.
        double scale = Math.Pow(10, r.LevelDb / 20) / peak;
        return mix.Select(s => (float)(s * scale)).ToArray();
    }

    /// <summary>
    /// Release is a time constant; after six of them the level is e^-6, about 0.0025. The 2 ms
    /// floor must match the one in Envelope.
    /// </summary>
    private static double Tail(Voice v) => Math.Max(v.Release, 0.002) * 6;

    /// <summary>
    /// FNV-1a style hash, relying on uint wrap-around. string.GetHashCode would not do, as .NET
    /// varies it from run to run. The mask is applied after the multiplication and keeps the seed
    /// non-negative.
    /// </summary>
    private static int Seed(string name, int i)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)((h ^ (uint)i) * 16777619 & 0x7FFFFFFF);
    }

    /// <summary>
    /// Notes, repeat and scatter multiply in that order: 3 notes, 2 repeats and 4 scatters make 24
    /// events. Adding or moving a random draw changes the draws after it.
    /// </summary>
    private static List<Event> Expand(Recipe r, Voice v, string file, Random rng)
    {
        var events = new List<Event>();
        if (v.Notes is { } notes)
        {
            double t = v.At, spb = r.SecondsPerBeat;
            foreach (var note in notes)
            {
                // Legato scales how long a note sounds, not when the next one starts; the
                // frequencies of a chord share one start.
                foreach (var f in note.Frequencies) events.Add(new Event(t, note.Beats * spb * v.Legato, f, 1));
                t += note.Beats * spb;
            }
        }
        else events.Add(new Event(v.At, v.Dur, v.Freq, 1));

        if (v.Repeat is { } rep)
        {
            var copies = new List<Event>();
            double offset = 0, every = rep.Every;
            for (int k = 0; k < rep.Count; k++)
            {
                // Drawn once per copy, so a whole phrase shifts together.
                double jitter = (rng.NextDouble() * 2 - 1) * rep.Jitter;
                double semis = k * rep.Detune + (rng.NextDouble() * 2 - 1) * rep.PitchJitter;
                double gain = Math.Pow(rep.Fade, k) * (1 - rng.NextDouble() * rep.GainJitter);
                foreach (var e in events)
                    copies.Add(e with { Start = Math.Max(0, e.Start + offset + jitter), Freq = e.Freq * Math.Pow(2, semis / 12), Gain = e.Gain * gain });
                // With Every 0.2 and Stretch 0.5 the copies start at 0, 0.2, 0.3 and 0.35 s.
                offset += every;
                every *= rep.Stretch;
            }
            events = copies;
        }

        if (v.Scatter is { } sc)
        {
            double span = sc.Span ?? r.Length ?? throw new AssetException(file, v.Line, "'scatter' needs a 'span' or the clip's 'length'");
            var copies = new List<Event>();
            for (int k = 0; k < sc.Count; k++)
            {
                double at = rng.NextDouble() * span;
                double semis = (rng.NextDouble() * 2 - 1) * sc.PitchJitter;
                double gain = 1 - rng.NextDouble() * sc.GainJitter;
                foreach (var e in events)
                    copies.Add(e with { Start = e.Start + at, Freq = e.Freq * Math.Pow(2, semis / 12), Gain = e.Gain * gain });
            }
            events = copies;
        }

        if (r.Length is null && events.Any(e => e.Gate is null))
            throw new AssetException(file, v.Line, "a voice without 'dur' needs the clip's 'length'");
        return events;
    }

    private static void RenderEvent(Voice v, Event e, double gate, double[] buf, bool wrap, Random rng)
    {
        int start = (int)Math.Round(e.Start * Rate);
        bool endless = double.IsPositiveInfinity(gate);
        // In a loop the total may exceed the buffer; the event then laps round and adds to itself.
        int total = endless ? buf.Length - start : (int)((gate + Tail(v)) * Rate);
        if (!wrap) total = Math.Min(total, buf.Length - start);
        if (total <= 0) return;

        var noise = v.IsNoise ? new NoiseSource(new Random(rng.Next()), v.Wave) : null;
        var filter = v.Filter is { } fs ? new Biquad(fs.Type, fs.Q, Rate) : null;
        filter?.Tune(v.Filter!.Freq);
        // Sweeps run over the gate and hold their target through the tail; a bed sweeps over its
        // whole buffer.
        double sweepSamples = endless ? total : Math.Max(1, gate * Rate);
        // The exponent has 16 because the filter is retuned every 16 samples: 1600 sweep samples
        // make 100 equal-ratio steps.
        double filterStep = v.Filter?.To is { } ft ? Math.Pow(ft / v.Filter.Freq, 16 / sweepSamples) : 1;
        double cutoff = v.Filter?.Freq ?? 0;
        // The glide keeps the ratio To / Freq, so a 440 to 880 voice takes an event at 660 up to
        // 1320.
        double freq = e.Freq, glideStep = v.To is { } to ? Math.Pow(to / v.Freq, 1 / sweepSamples) : 1;
        int partials = v.Partials.Count;
        var phases = new double[partials];
        var amps = v.Partials.Select(p => p.Gain).ToArray();
        var fades = v.Partials.Select(p => p.Decay > 0 ? Math.Exp(-1 / (p.Decay * Rate)) : 1).ToArray();
        var env = new Envelope(v, gate, total);
        double amStart = rng.NextDouble(), vibScale = v.Vibrato is { } vb ? Math.Log(2) * vb.Depth / 12 : 0;
        double gain = v.Gain * e.Gain;

        for (int i = 0; i < total; i++)
        {
            double t = (double)i / Rate;
            if (i < sweepSamples) freq *= glideStep;
            if (filterStep != 1 && (i & 15) == 0 && i < sweepSamples) filter!.Tune(cutoff *= filterStep);

            double s;
            if (noise is not null) s = noise.Next();
            else
            {
                double f = freq;
                if (v.Vibrato is { } vib)
                {
                    double x = vibScale * Math.Sin(2 * Math.PI * vib.Rate * t);
                    // First terms of the series for e^x, cheaper than Pow: one semitone gives
                    // 1.05943 against 1.05946.
                    f *= 1 + x + x * x / 2;
                }
                s = 0;
                for (int p = 0; p < partials; p++)
                {
                    double step = f * v.Partials[p].Ratio / Rate;
                    // Partials at or above half the sample rate would alias, so they are muted,
                    // but phase and decay still advance in case the pitch falls back.
                    if (step < 0.5) s += amps[p] * Osc.Wave(v.Wave, phases[p], step);
                    phases[p] = Osc.Frac(phases[p] + step);
                    amps[p] *= fades[p];
                }
            }
            if (filter is not null) s = filter.Process(s);
            // With Shape between 0 and 1, a Depth of 0.4 moves the level between 0.6 and 1.
            if (v.Am is { } am) s *= 1 - am.Depth + am.Depth * Shape(am, amStart + am.Rate * t);
            s *= env.Next() * gain;

            int at = start + i;
            if (wrap) at %= buf.Length;
            buf[at] += s;
        }
    }

    /// <summary>
    /// Returns 0 to 1. A Duty of 0 gives 0 without reaching the division.
    /// </summary>
    private static double Shape(Modulation m, double cycles)
    {
        double p = Osc.Frac(cycles);
        return m.Shape switch
        {
            ModShape.Square => p < m.Duty ? 1 : 0,
            ModShape.Pulse => p < m.Duty ? Math.Sin(Math.PI * p / m.Duty) : 0,
            _ => 0.5 + 0.5 * Math.Sin(2 * Math.PI * p),
        };
    }

    /// <summary>Attack to full, decay towards the sustain level, then after the gate a release
    /// that reaches silence exactly at the end of the event; stepped one sample at a time.</summary>
    private sealed class Envelope(Voice v, double gate, int total)
    {
        /// <summary>
        /// Beds get no attack or end fade; the crossfade in Render joins them.
        /// </summary>
        private readonly bool _flat = double.IsPositiveInfinity(gate);
        private readonly int _attack = (int)(v.Attack * Rate), _gate = (int)Math.Min(int.MaxValue, gate * Rate);
        private readonly double _decayStep = v.Decay > 0 ? Math.Exp(-1 / (v.Decay * Rate)) : 0;
        private readonly double _releaseStep = Math.Exp(-1 / (Math.Max(v.Release, 0.002) * Rate));
        private readonly int _fade = (int)(Math.Max(v.Release, 0.002) * Rate);
        private double _decay = 1, _release = 1, _held;
        private int _i;

        public double Next()
        {
            if (_flat) return 1;
            int i = _i++;
            double level;
            if (i < _gate)
            {
                if (i < _attack) level = (double)i / _attack;
                else { level = v.Sustain + (1 - v.Sustain) * _decay; _decay *= _decayStep; }
                // Release starts from the last gated level, even in mid-attack; a gate under one
                // sample leaves it 0 and the event silent.
                _held = level;
            }
            else { level = _held * _release; _release *= _releaseStep; }
            // total is already cut to the clip's end, so a shortened event still fades out in
            // time.
            return level * Math.Clamp((double)(total - i) / _fade, 0, 1);
        }
    }
}
