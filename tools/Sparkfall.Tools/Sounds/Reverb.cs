namespace Sparkfall.Tools.Sounds;

/// <summary>
/// A small mono room: damped feedback combs in parallel, then allpass diffusers in series.
/// The delay lengths are mutually prime so the echoes do not line up into a metallic ring.
/// </summary>
internal static class Reverb
{
    static readonly int[] CombLengths = [1423, 1559, 1693, 1811, 1949, 2069];
    static readonly int[] AllpassLengths = [521, 353, 149];

    /// <summary>The reverberated signal alone, the same length as the input.</summary>
    /// <param name="rt60">Seconds for the tail to fall by 60 dB.</param>
    /// <param name="damping">0 keeps the highs in the tail, towards 1 darkens it.</param>
    public static double[] Wet(double[] x, double rt60, double damping = 0.35)
    {
        var y = new double[x.Length];
        foreach (int len in CombLengths)
        {
            var buf = new double[len];
            double feedback = Math.Pow(10, -3.0 * len / (rt60 * Dsp.Rate));
            double store = 0;
            int p = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double o = buf[p];
                store = o * (1 - damping) + store * damping;
                buf[p] = x[i] + store * feedback;
                if (++p == len)
                    p = 0;
                y[i] += o;
            }
        }
        foreach (int len in AllpassLengths)
        {
            var buf = new double[len];
            const double g = 0.6;
            int p = 0;
            for (int i = 0; i < y.Length; i++)
            {
                double delayed = buf[p];
                double w = y[i] + g * delayed;
                y[i] = delayed - g * w;
                buf[p] = w;
                if (++p == len)
                    p = 0;
            }
        }
        Dsp.Scale(y, 0.12);
        return y;
    }

    /// <summary>The input with some room added.</summary>
    public static double[] Blend(double[] x, double rt60, double wet, double damping = 0.35)
    {
        var w = Wet(x, rt60, damping);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
            y[i] = x[i] + w[i] * wet;
        return y;
    }
}
