/*
 * Provides two second-order filters that work one sample at a time and remember earlier samples.
 * Because of that memory an instance serves one signal, fed in order; a new signal needs a new
 * instance. Biquad fixes its cutoff when built, while Svf takes cutoff, q and mode on each call.
 */
namespace Sparkfall.Tools.Sounds;

/// <summary>A fixed second-order filter section (the usual analogue-prototype designs).</summary>
internal sealed class Biquad
{
    readonly double b0, b1, b2, a1, a2;
    double x1, x2, y1, y2;

    /// <summary>
    /// Dividing by a0 here lets Process leave that division out.
    /// </summary>
    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    /// <summary>
    /// Clamping to 5 Hz up to 45% of the sample rate (19845 Hz) keeps the angle below half the
    /// rate, where these designs stop working.
    /// </summary>
    static (double cos, double alpha) Angle(double hz, double q)
    {
        double w = Dsp.Tau * Math.Clamp(hz, 5, Dsp.Rate * 0.45) / Dsp.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var (c, a) = Angle(hz, q);
        return new Biquad((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (c, a) = Angle(hz, q);
        return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band pass with unity gain at the centre.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var (c, a) = Angle(hz, q);
        return new Biquad(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>High shelf with slope 1.</summary>
    public static Biquad HighShelf(double hz, double db)
    {
        // A is the square root of the shelf gain, hence 40 and not 20: 6 dB gives about 1.41, and
        // the top end is raised by its square, about 2.
        double A = Math.Pow(10, db / 40);
        double w = Dsp.Tau * hz / Dsp.Rate;
        double c = Math.Cos(w), s = Math.Sin(w);
        double alpha = s / 2 * Math.Sqrt(2);
        double k = 2 * Math.Sqrt(A) * alpha;
        return new Biquad(
            A * ((A + 1) + (A - 1) * c + k),
            -2 * A * ((A - 1) + (A + 1) * c),
            A * ((A + 1) + (A - 1) * c - k),
            (A + 1) - (A - 1) * c + k,
            2 * ((A - 1) - (A + 1) * c),
            (A + 1) - (A - 1) * c - k);
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values move first; the reverse order would overwrite x1 and y1 before they are
        // copied.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>
    /// Overwrites data and returns the same array; the history carries over into a later call.
    /// </summary>
    public double[] Run(double[] data)
    {
        for (int i = 0; i < data.Length; i++)
            data[i] = Process(data[i]);
        return data;
    }
}

internal enum FilterMode { Low, Band, High }

/// <summary>
/// State-variable filter in trapezoidal form: stays well behaved while its cutoff moves every
/// sample, which is what the whooshes and sweeps need.
/// </summary>
internal sealed class Svf
{
    double ic1, ic2;

    public double Process(double x, double hz, double q, FilterMode mode)
    {
        // The tangent below grows without limit at half the sample rate, so the cutoff is held
        // under it.
        hz = Math.Clamp(hz, 10, Dsp.Rate * 0.45);
        double g = Math.Tan(Math.PI * hz / Dsp.Rate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch
        {
            FilterMode.Low => v2,
            FilterMode.Band => k * v1,
            _ => x - k * v1 - v2,
        };
    }
}
