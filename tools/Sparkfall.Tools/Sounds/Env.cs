namespace Sparkfall.Tools.Sounds;

/// <summary>Amplitude shapes over time (seconds). All of them start from zero, so nothing clicks on.</summary>
internal static class Env
{
    /// <summary>Raised-cosine rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t <= 0)
            return 0;
        if (t < attack)
            return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Smooth swell from <paramref name="start"/> to a peak at <paramref name="peak"/>, back to zero at <paramref name="end"/>.</summary>
    public static double Hump(double t, double start, double peak, double end)
    {
        if (t <= start || t >= end)
            return 0;
        if (t < peak)
            return 0.5 - 0.5 * Math.Cos(Math.PI * (t - start) / (peak - start));
        return 0.5 + 0.5 * Math.Cos(Math.PI * (t - peak) / (end - peak));
    }

    /// <summary>Full level between a raised-cosine rise and a raised-cosine fall that ends at <paramref name="length"/>.</summary>
    public static double Gate(double t, double length, double attack, double release)
    {
        if (t <= 0 || t >= length)
            return 0;
        double g = 1;
        if (t < attack)
            g = 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        double left = length - t;
        if (left < release)
            g *= 0.5 - 0.5 * Math.Cos(Math.PI * left / release);
        return g;
    }

    /// <summary>Raised-cosine fade-in and fade-out on the ends of a buffer.</summary>
    public static void Edges(double[] y, double fadeIn, double fadeOut)
    {
        int a = Math.Min(Dsp.Samples(fadeIn), y.Length);
        for (int i = 0; i < a; i++)
            y[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / a);
        int r = Math.Min(Dsp.Samples(fadeOut), y.Length);
        for (int i = 0; i < r; i++)
            y[y.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / r);
    }
}
