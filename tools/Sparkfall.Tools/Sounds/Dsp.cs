namespace Sparkfall.Tools.Sounds;

/// <summary>Sample-rate constants and the small helpers every recipe uses.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const double Tau = Math.PI * 2;

    /// <summary>Partials above this are left out so nothing folds back from above the audible range.</summary>
    public const double TopHz = 17500;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Seconds(int samples) => samples / (double)Rate;

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    public static void MixInto(double[] dst, double[] src, double atSeconds, double gain)
    {
        int offset = Samples(atSeconds);
        int from = Math.Max(0, -offset);
        int to = Math.Min(src.Length, dst.Length - offset);
        for (int i = from; i < to; i++)
            dst[offset + i] += src[i] * gain;
    }

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (double v in x)
            p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(double[] x)
    {
        if (x.Length == 0)
            return 0;
        double s = 0;
        foreach (double v in x)
            s += v * v;
        return Math.Sqrt(s / x.Length);
    }

    public static void Scale(double[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++)
            x[i] *= gain;
    }

    /// <summary>Soft saturation that keeps small signals unchanged in level and rounds off big ones.</summary>
    public static void Saturate(double[] x, double drive)
    {
        double norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < x.Length; i++)
            x[i] = Math.Tanh(x[i] * drive) * norm;
    }
}

/// <summary>A buffer that sounds are layered into, each at its own start time.</summary>
internal sealed class Mix
{
    public double[] Data { get; }

    public Mix(double seconds) => Data = new double[Dsp.Samples(seconds)];

    public Mix Add(double atSeconds, double[] sound, double gain = 1)
    {
        Dsp.MixInto(Data, sound, atSeconds, gain);
        return this;
    }
}
