/*
 * Produces and shapes sound one sample at a time. Osc keeps no state and computes a value from the
 * phase it is given, while NoiseSource and Biquad carry state between calls, so each stream needs
 * its own instance, called in sample order. Call Tune before the first Process: the coefficients
 * start at zero, which gives silence.
 */
namespace Lanternwake.AssetBuilder.Sound;

/// <summary>Band-limited oscillators (phase in cycles) and coloured noise.</summary>
internal static class Osc
{
    /// <summary>
    /// Expects a phase from 0 up to 1 and the phase advance per sample as step. The square jumps at
    /// 0 and at 0.5, so it is corrected twice.
    /// </summary>
    public static double Wave(Wave w, double phase, double step) => w switch
    {
        Sound.Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Sound.Wave.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Sound.Wave.Square => (phase < 0.5 ? 1 : -1) + Blep(phase, step) - Blep(Frac(phase + 0.5), step),
        Sound.Wave.Saw => 2 * phase - 1 - Blep(phase, step),
        _ => 0,
    };

    /// <summary>The polynomial step that takes the alias off a jump at phase 0.</summary>
    private static double Blep(double t, double dt)
    {
        // Acts only within one step of the jump. A saw at phase 0 is -1, the correction there is
        // -1, and the result is 0, the middle of the jump.
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double Frac(double x) => x - Math.Floor(x);
}

internal sealed class NoiseSource(Random rng, Wave colour)
{
    private double _b0, _b1, _b2, _brown;

    public double Next()
    {
        double white = rng.NextDouble() * 2 - 1;
        switch (colour)
        {
            case Wave.Pink:
                _b0 = 0.99765 * _b0 + white * 0.0990460;
                _b1 = 0.96300 * _b1 + white * 0.2965164;
                _b2 = 0.57000 * _b2 + white * 1.0526913;
                return (_b0 + _b1 + _b2 + white * 0.1848) * 0.25;
            case Wave.Brown:
                // The division makes the sum leak, which holds it within -1 to 1 before the gain.
                _brown = (_brown + 0.02 * white) / 1.02;
                return _brown * 3.5;
            default:
                return white;
        }
    }
}

/// <summary>A two-pole filter (the usual audio cookbook forms), retuned as its cutoff moves.</summary>
internal sealed class Biquad(FilterType type, double q, int rate)
{
    private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public void Tune(double freq)
    {
        // The cap keeps the cutoff below half the sample rate: at a rate of 40000 it is 18000.
        double w = 2 * Math.PI * Math.Min(freq, rate * 0.45) / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (type)
        {
            case FilterType.Highpass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            case FilterType.Bandpass: b0 = alpha; b1 = 0; b2 = -alpha; break;
            default: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
        }
        double a0 = 1 + alpha;
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}
