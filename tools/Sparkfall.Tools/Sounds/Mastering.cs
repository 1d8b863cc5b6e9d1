namespace Sparkfall.Tools.Sounds;

/// <summary>A finished sound ready to write, with the figures the run prints about it.</summary>
internal readonly record struct Finished(double[] Samples, double LoudnessDb, double PeakDb, double LimitedDb);

/// <summary>
/// Brings every sound to a common loudness. Loudness here is the mean power of the sound's
/// active 20 ms blocks (quiet tails are gated out) after a rough ear weighting, so a short tick
/// and a long chime are judged by how loud they are while they sound, not by their length.
/// </summary>
internal static class Mastering
{
    /// <summary>Every effect lands here.</summary>
    public const double EffectLoudnessDb = -18;

    /// <summary>The music sits a few dB under the effects.</summary>
    public const double MusicLoudnessDb = -22;

    /// <summary>No sample goes above this.</summary>
    public const double CeilingDb = -1;

    public static double LoudnessDb(double[] x)
    {
        // Ear weighting: lows count less, presence counts a little more.
        var w = (double[])x.Clone();
        Biquad.HighPass(60, 0.6).Run(w);
        Biquad.HighShelf(1600, 4).Run(w);

        int block = Dsp.Samples(0.02), hop = block / 2;
        var powers = new List<double>();
        if (w.Length <= block)
            powers.Add(MeanSquare(w, 0, w.Length));
        else
            for (int s = 0; s + block <= w.Length; s += hop)
                powers.Add(MeanSquare(w, s, block));
        double loudest = powers.Max();
        if (loudest <= 0)
            return -120;
        double gate = loudest * Dsp.FromDb(-20) * Dsp.FromDb(-20);
        double sum = 0;
        int count = 0;
        foreach (double p in powers)
            if (p >= gate)
            {
                sum += p;
                count++;
            }
        return 10 * Math.Log10(sum / count);
    }

    static double MeanSquare(double[] x, int start, int length)
    {
        double s = 0;
        for (int i = start; i < start + length; i++)
            s += x[i] * x[i];
        return s / length;
    }

    /// <summary>
    /// Look-ahead peak limiter, offline: the gain each sample needs is spread over a few
    /// milliseconds around it and released slowly, so peaks are held under the ceiling without
    /// audible steps in level.
    /// </summary>
    public static double[] Limit(double[] x, double ceiling, out double maxReductionDb)
    {
        int n = x.Length;
        int w = Dsp.Samples(0.002);
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(x[i]);
            need[i] = a > ceiling ? ceiling / a : 1;
        }
        // Minimum over a window around each sample: the reduction starts before the peak arrives.
        var held = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            int lo = Math.Max(0, i - w), hi = Math.Min(n - 1, i + w);
            for (int j = lo; j <= hi; j++)
                m = Math.Min(m, need[j]);
            held[i] = m;
        }
        // Slow release after a peak has passed.
        double release = 1 - Math.Exp(-1.0 / (0.06 * Dsp.Rate));
        double g = 1;
        for (int i = 0; i < n; i++)
        {
            g = Math.Min(held[i], g + (1 - g) * release);
            held[i] = g;
        }
        // Smooth the gain curve; every value in the averaging window already satisfies the peak it covers.
        double Held(int j) => held[Math.Clamp(j, 0, n - 1)];
        var y = new double[n];
        int width = 2 * w + 1;
        double sum = 0;
        for (int j = -w; j <= w; j++)
            sum += Held(j);
        maxReductionDb = 0;
        for (int i = 0; i < n; i++)
        {
            double gain = Math.Min(1, sum / width);
            y[i] = x[i] * gain;
            maxReductionDb = Math.Max(maxReductionDb, -Dsp.ToDb(gain));
            sum += Held(i + w + 1) - Held(i - w);
        }
        return y;
    }

    /// <summary>
    /// Effect chain: strip DC and rumble, cut the silent end, soft edges, then gain and limiting
    /// until the loudness is on target.
    /// </summary>
    public static Finished FinishEffect(double[] raw, double trimDb)
    {
        var x = (double[])raw.Clone();
        Biquad.HighPass(30).Run(x);
        Biquad.HighPass(30).Run(x);
        x = TrimTail(x, -54);
        Env.Edges(x, 0.001, Math.Clamp(Dsp.Seconds(x.Length) * 0.1, 0.015, 0.12));

        double target = EffectLoudnessDb + trimDb;
        double ceiling = Dsp.FromDb(CeilingDb);
        double gain = Dsp.FromDb(target - LoudnessDb(x));
        double[] y = x;
        double reduction = 0;
        for (int pass = 0; pass < 8; pass++)
        {
            var scaled = (double[])x.Clone();
            Dsp.Scale(scaled, gain);
            y = Limit(scaled, ceiling, out reduction);
            double miss = target - LoudnessDb(y);
            if (Math.Abs(miss) < 0.02)
                break;
            gain *= Dsp.FromDb(miss);
        }
        return new Finished(y, LoudnessDb(y), Dsp.ToDb(Dsp.Peak(y)), reduction);
    }

    /// <summary>Music is one seamless loop already; it only gets a plain gain (limiting it would not stay periodic).</summary>
    public static Finished FinishMusic(double[] loop)
    {
        var y = (double[])loop.Clone();
        double gain = Dsp.FromDb(MusicLoudnessDb - LoudnessDb(y));
        gain = Math.Min(gain, Dsp.FromDb(CeilingDb) / Dsp.Peak(y));
        Dsp.Scale(y, gain);
        return new Finished(y, LoudnessDb(y), Dsp.ToDb(Dsp.Peak(y)), 0);
    }

    /// <summary>Drops the end of a sound once it has fallen below <paramref name="floorDb"/> under its peak (plus a few ms).</summary>
    static double[] TrimTail(double[] x, double floorDb)
    {
        double floor = Dsp.Peak(x) * Dsp.FromDb(floorDb);
        int last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < floor)
            last--;
        int keep = Math.Min(x.Length, last + 1 + Dsp.Samples(0.01));
        return x[..keep];
    }
}
