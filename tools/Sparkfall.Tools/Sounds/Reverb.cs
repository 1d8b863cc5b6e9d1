namespace Sparkfall.Tools.Sounds;

/// <summary>
/// A small mono room: eight delay lines feeding back into each other through an energy-preserving
/// mix, each line darkened a little on every pass, followed by two allpass diffusers. The delay
/// lengths are mutually prime, and each one wavers by a few samples, slowly, so the room's
/// resonances keep shifting: a held bell note is then not boosted or swallowed depending on its pitch.
/// </summary>
internal static class Reverb
{
    static readonly int[] LineLengths = [1931, 2293, 2617, 2903, 3203, 3467, 3761, 4073];
    static readonly int[] AllpassLengths = [347, 113];

    /// <summary>The reverberated signal alone, the same length as the input.</summary>
    /// <param name="rt60">Seconds for the tail to fall by 60 dB.</param>
    /// <param name="damping">0 keeps the highs in the tail, towards 1 darkens it.</param>
    public static double[] Wet(double[] x, double rt60, double damping = 0.35)
    {
        int lines = LineLengths.Length;
        var bufs = new double[lines][];
        var pos = new int[lines];
        var gain = new double[lines];
        var store = new double[lines];
        var read = new double[lines];
        for (int k = 0; k < lines; k++)
        {
            bufs[k] = new double[LineLengths[k]];
            gain[k] = Math.Pow(10, -3.0 * LineLengths[k] / (rt60 * Dsp.Rate));
        }

        const double depth = 7;
        var rate = new double[lines];
        for (int k = 0; k < lines; k++)
            rate[k] = Dsp.Tau * (0.31 + 0.13 * k) / Dsp.Rate;

        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double sum = 0, outSum = 0;
            for (int k = 0; k < lines; k++)
            {
                // Read a little behind the write position, by an amount that drifts.
                int len = LineLengths[k];
                double back = depth * (1 + Math.Sin(rate[k] * i + k * 0.8));
                int whole = (int)back;
                double frac = back - whole;
                var buf = bufs[k];
                int a = pos[k] + whole, b = a + 1;
                if (a >= len) a -= len;
                if (b >= len) b -= len;
                double o = buf[a] * (1 - frac) + buf[b] * frac;
                store[k] = o * (1 - damping) + store[k] * damping;
                read[k] = store[k];
                sum += store[k];
                outSum += (k & 1) == 0 ? o : -o;
            }
            // Householder mix: each line gets the others' share, the total energy is kept.
            double share = 2.0 / lines * sum;
            for (int k = 0; k < lines; k++)
            {
                bufs[k][pos[k]] = x[i] + (read[k] - share) * gain[k];
                if (++pos[k] == LineLengths[k])
                    pos[k] = 0;
            }
            y[i] = outSum;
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
        Dsp.Scale(y, 0.1);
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
