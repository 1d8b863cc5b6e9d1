/*
 * Builds short game sounds as sample arrays, layering synthesised voices at start times given in
 * seconds. Each public method creates a Mix of fixed length, adds its layers with a gain, and
 * returns the buffer either directly or through Reverb.Blend. Dsp.MixInto drops whatever runs past
 * the end of the Mix, so a longer tail or a later start needs a longer Mix too. Random variation
 * comes from the Rng passed in, so adding, removing or reordering draws changes the values that
 * later layers receive. The private helpers and the Partial tables hold timbres shared by several
 * sounds.
 */
using static Sparkfall.Tools.Sounds.Dsp;

namespace Sparkfall.Tools.Sounds;

/// <summary>
/// The recipe of every sound effect. Each returns the raw mix; loudness and edges are set
/// afterwards by <see cref="Mastering"/>, so the gains here only balance the layers of one sound.
/// </summary>
internal static class Effects
{
    /// <summary>Glockenspiel bar: the free-bar overtones, upper ones dying fast.</summary>
    static readonly Partial[] Glock = [new(1, 1, 0.6), new(2.76, 0.3, 0.16), new(5.40, 0.11, 0.06), new(8.93, 0.04, 0.03)];

    /// <summary>The same bar damped quickly, for sparkles.</summary>
    static readonly Partial[] Twinkle = [new(1, 1, 0.12), new(2.76, 0.25, 0.05), new(5.40, 0.08, 0.025)];

    /// <summary>
    /// Vibraphone bar: overtones near 4 and 10 times the base, both fading well before it (0.22 and
    /// 0.07 against 0.42).
    /// </summary>
    static readonly Partial[] Vibes = [new(1, 1, 0.42), new(3.98, 0.2, 0.22), new(9.9, 0.05, 0.07)];

    /// <summary>
    /// Small metal disc: the ratios are crowded and not whole numbers, so the ring reads as a clink
    /// more than as a musical note.
    /// </summary>
    static readonly Partial[] Coin = [new(1, 1, 0.16), new(1.47, 0.6, 0.11), new(2.09, 0.45, 0.07), new(2.63, 0.3, 0.05), new(3.42, 0.2, 0.03)];

    // ---- interface ----

    public static double[] ClickButton(Rng rng)
    {
        var m = new Mix(0.08);
        // Three very short layers share the same start so that they fuse into one click: a bright
        // ring, a lower body that lasts slightly longer, and a noise tick for the contact.
        m.Add(0, Voice.Modal(2300, 0.05, [new(1, 1, 0.0045), new(1.71, 0.45, 0.003)], 0.0004), 0.8);
        m.Add(0, Voice.Modal(760, 0.07, [new(1, 1, 0.011)], 0.0006), 0.7);
        m.Add(0, Voice.Tick(rng, 3800, 0.0015), 0.6);
        return m.Data;
    }

    /// <summary>A bubble: a sine whose pitch rises quickly as it dies away.</summary>
    static double[] Bubble(double from, double to, double length, double decay)
        => Voice.Sweep(length, t => from + (to - from) * (1 - Math.Exp(-t / 0.018)), t => Env.Perc(t, 0.0012, decay));

    public static double[] PopCommon(Rng rng)
    {
        var m = new Mix(0.2);
        // Bubble covers about 63% of its pitch range every 18 ms, so this one passes 380 + 920 *
        // 0.63, about 960 Hz, at 18 ms and nears 1300 Hz as its level fades. The quieter, higher
        // one 30 ms later makes the pop a double blip.
        m.Add(0, Bubble(380, 1300, 0.12, 0.02));
        m.Add(0.03, Bubble(560, 1700, 0.1, 0.015), 0.45);
        m.Add(0, Voice.Tick(rng, 1800, 0.002, FilterMode.Low), 0.3);
        return m.Data;
    }

    public static double[] Dialog(Rng rng)
    {
        // The noise band below is centred on 350 Hz, reaches 2950 Hz at 0.3 s and is back at 350
        // Hz by 0.6 s. Math.Min holds it there for the last 20 ms; without it the squared sine
        // would start to rise again.
        var m = new Mix(1.1);
        // The curtain: a band of noise that opens up and settles again.
        m.Add(0, Voice.Noise(rng, 0.62, t => 350 + 2600 * Math.Pow(Math.Sin(Math.PI * Math.Min(t / 0.6, 1)), 2), 1.4,
            FilterMode.Band, t => Env.Hump(t, 0, 0.24, 0.62)));
        // A fixed low-passed layer puts body under the moving band, which alone would sound thin.
        m.Add(0, Voice.Noise(rng, 0.6, _ => 900, 0.7, FilterMode.Low, t => Env.Hump(t, 0, 0.2, 0.55)), 0.35);
        // A little chime as it comes to rest.
        m.Add(0.3, Voice.Modal(Hz(84), 0.7, Glock), 0.12);
        // Seven semitones above the first chime (about 1568 Hz against 1047 Hz). Both end by 1.02
        // s, inside the 1.1 s mix.
        m.Add(0.37, Voice.Modal(Hz(91), 0.65, Glock), 0.1);
        return Reverb.Blend(m.Data, 0.8, 0.18);
    }

    // ---- coins ----

    public static double[] FreeCoinStart(Rng rng)
    {
        var m = new Mix(1.0);
        const int grains = 20;
        for (int i = 0; i < grains; i++)
        {
            // The jitter (at most 12 ms) is smaller than the 30 ms step, so grains keep their
            // rising order. The last one starts by 0.582 s and its 0.25 s ring still fits in the
            // mix.
            double t = i * 0.03 + rng.Range(0, 0.012);
            // Pitch doubles every nine grains: 1100 Hz at i = 0, 2200 at 9 and 4400 at 18, each
            // shifted by up to 3% so that the run does not sound like a scale.
            double f = 1100 * Math.Pow(2, i / 9.0) * rng.Range(0.97, 1.03);
            // An arch over the run. Using i + 1 over grains + 1 keeps both ends off the zeros of
            // the sine, so the first and last grains get about 0.45 and the middle ones almost 1.
            double level = 0.35 + 0.65 * Math.Sin(Math.PI * (i + 1) / (grains + 1));
            m.Add(t, Voice.Modal(f, 0.25, [new(1, 1, 0.07), new(2.76, 0.25, 0.03)], 0.001), 0.3 * level);
        }
        m.Add(0, Voice.Noise(rng, 0.7, t => 2500 + 6000 * t / 0.7, 2.0, FilterMode.Band, t => Env.Hump(t, 0, 0.45, 0.7)), 0.12);
        // Climbs two octaves, 500 to 2000 Hz, quietly under the grains to tie them into one rise.
        m.Add(0, Voice.Sweep(0.6, t => 500 * Math.Pow(2, t / 0.6 * 2), t => Env.Hump(t, 0, 0.4, 0.6), Wave.Triangle), 0.08);
        return Reverb.Blend(m.Data, 0.7, 0.2);
    }

    public static double[] FreeCoinEnd(Rng rng)
    {
        var m = new Mix(1.0);
        // Uneven gaps make the hits sound like falling coins instead of a steady rhythm.
        double[] hits = [0, 0.05, 0.095, 0.16, 0.25, 0.33];
        for (int i = 0; i < hits.Length; i++)
        {
            // Each hit has 78% of the level of the one before, so the sixth is at about 0.29 of
            // the first.
            double level = Math.Pow(0.78, i);
            m.Add(hits[i], Voice.Modal(rng.Range(1900, 3000), 0.65, Coin, 0.0005), 0.3 * level);
            m.Add(hits[i], Voice.Tick(rng, 5000, 0.001), 0.25 * level);
        }
        m.Add(0, Voice.Modal(160, 0.12, [new(1, 1, 0.03)]), 0.35);
        return m.Data;
    }

    // ---- level ----

    public static double[] PopComplete(Rng rng)
    {
        var m = new Mix(2.1);
        int[] run = [67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            // The run notes start at 0, 85, 170 and 255 ms. The chord at 0.36 s comes 105 ms after
            // the last, a slightly longer wait that sets off the landing.
            double t = i * 0.085;
            m.Add(t, Voice.Pluck(rng, Hz(run[i]), 0.6, 0.45, 0.5), 0.5);
            m.Add(t, Voice.Modal(Hz(run[i] + 12), 0.5, Glock), 0.12);
        }
        const double hit = 0.36;
        m.Add(hit, Voice.Kick(0.5, 160, 65, 0.05, 0.16), 0.5);
        int[] chord = [72, 76, 79, 84];
        // The voices sum at the same instant, so each has a low gain; adding a note raises the
        // peak of the whole hit.
        foreach (int note in chord)
            m.Add(hit, Voice.Brass(Hz(note), 1.25, 0.035, 0.4), 0.14);
        m.Add(hit, Voice.Modal(Hz(96), 1.2, Glock), 0.2);
        int[] sparkle = [96, 100, 103, 108, 103, 105, 100, 108, 98];
        for (int i = 0; i < sparkle.Length; i++)
        {
            // Measured from the chord, not from the start of the sound, so moving hit moves the
            // sparkles too. The last starts by 1.21 s and ends by 1.51 s.
            double t = hit + 0.1 + i * 0.09 + rng.Range(0, 0.03);
            // Falls from full to a third over the nine notes (1 - 8 / 12), so the line thins out
            // without reaching zero.
            m.Add(t, Voice.Modal(Hz(sparkle[i]), 0.3, Twinkle), 0.1 * (1 - i / 12.0));
        }
        return Reverb.Blend(m.Data, 1.2, 0.22);
    }

    public static double[] PopGoal(Rng rng)
    {
        var m = new Mix(1.6);
        m.Add(0, Voice.Modal(Hz(79), 1.5, Vibes), 0.45);
        m.Add(0, Voice.Modal(Hz(84), 1.5, Vibes), 0.38);
        // The highest note enters 130 ms after the lower pair and is the loudest, which makes the
        // figure step upwards. Its tick below must keep the same start time.
        m.Add(0.13, Voice.Modal(Hz(88), 1.45, Vibes), 0.5);
        m.Add(0, Voice.Tick(rng, 2500, 0.002), 0.15);
        m.Add(0.13, Voice.Tick(rng, 2500, 0.002), 0.12);
        // The motor of a vibraphone: a slow tremolo on the ringing bars.
        var y = m.Data;
        // Gain swings between 1 and 0.7 about 5.8 times a second, starting at 1 so that the strike
        // is not dulled. It edits m.Data in place and must come before the reverb, or the room
        // tail would pulse as well.
        for (int i = 0; i < y.Length; i++)
            y[i] *= 1 - 0.3 * (0.5 - 0.5 * Math.Cos(Tau * 5.8 * Seconds(i)));
        return Reverb.Blend(y, 1.0, 0.2);
    }

    /// <summary>Star ding, one step higher per star, with one more sparkle per star.</summary>
    public static double[] StarRating(Rng rng, int star)
    {
        int[] notes = [84, 88, 91];
        // Valid values of star are 0 to 2; others throw here because they index past the table.
        double f = Hz(notes[star]);
        var m = new Mix(1.4);
        m.Add(0, Voice.Modal(f, 1.3, [new(1, 1, 0.4), new(2.0, 0.35, 0.25), new(3.01, 0.16, 0.16), new(4.17, 0.08, 0.08), new(5.43, 0.05, 0.05)], 0.001), 0.6);
        // A copy 0.4% sharp beats against the main tone, about 4 times a second at the lowest note
        // (1047 Hz), giving a slow shimmer.
        m.Add(0, Voice.Modal(f * 1.004, 1.25, [new(1, 1, 0.36)]), 0.2);
        m.Add(0, Voice.Tick(rng, 5000, 0.0015, FilterMode.High), 0.25);
        // Multiples of the main note: an octave, an octave and a major third, an octave and a
        // fifth. The loop includes star itself, so star 0 plays one sparkle and star 2 plays all
        // three.
        double[] above = [2, 2.52, 3];
        for (int i = 0; i <= star; i++)
            m.Add(0.05 + i * 0.045, Voice.Modal(f * above[i], 0.35, Twinkle), 0.16);
        return Reverb.Blend(m.Data, 1.1, 0.2);
    }

    // ---- chest ----

    /// <summary>The sum of several resonators each ringing at its own frequency.</summary>
    static double[] Resonate(double[] x, ReadOnlySpan<(double Hz, double Q, double Gain)> modes)
    {
        var y = new double[x.Length];
        foreach (var (hz, q, gain) in modes)
        {
            // A new filter per mode starts from silence. Process is used instead of Run because
            // Run would overwrite x, which the other modes still have to read.
            var f = Biquad.BandPass(hz, q);
            for (int i = 0; i < x.Length; i++)
                y[i] += f.Process(x[i]) * gain;
        }
        return y;
    }

    public static double[] OpenChest(Rng rng)
    {
        var m = new Mix(1.3);
        // The hinge creaks: stick-slip pulses that speed up and slow down as the lid lifts,
        // ringing the wooden lid.
        const double creak = 0.42;
        // Single-sample impulses, silent on their own until Resonate turns them into ringing wood.
        // The loop stops 10 ms short of the end, which keeps the index inside the array.
        var pulses = new double[Samples(creak)];
        double t = 0.005;
        while (t < creak - 0.01)
        {
            // Pulses per second: 32 at the ends and 90 halfway, so the gaps shrink from about 31
            // ms to 11 ms and widen again, before the 15% jitter.
            double rate = 32 + 58 * Math.Sin(Math.PI * t / creak);
            pulses[Samples(t)] += rng.Range(0.6, 1.0) * Env.Hump(t, 0, 0.12, creak);
            t += 1 / rate * rng.Range(0.85, 1.15);
        }
        // Narrow band passes let little of a one-sample pulse through (the 340 Hz mode answers
        // with about 0.003 on its first sample), hence the large gain.
        m.Add(0, Resonate(pulses, [(340, 9, 1.0), (820, 11, 0.7), (1550, 12, 0.5), (2700, 10, 0.3)]), 30);
        // The lid comes to rest.
        m.Add(creak, Voice.Modal(120, 0.25, [new(1, 1, 0.045), new(2.3, 0.4, 0.02)]), 0.9);
        m.Add(creak, Voice.Tick(rng, 500, 0.01, FilterMode.Low), 0.5);
        // Sparkle escaping from inside.
        int[] rise = [88, 91, 93, 96, 98, 100, 103];
        for (int i = 0; i < rise.Length; i++)
            m.Add(creak + 0.04 + i * 0.05 + rng.Range(0, 0.015), Voice.Modal(Hz(rise[i]), 0.4, Twinkle), 0.18);
        // The parameter is t2 because t is already the pulse clock in this method and a lambda
        // cannot redeclare it.
        m.Add(creak, Voice.Noise(rng, 0.6, _ => 6500, 0.7, FilterMode.High, t2 => Env.Hump(t2, 0, 0.15, 0.6)), 0.05);
        return Reverb.Blend(m.Data, 0.9, 0.2);
    }

    public static double[] StarChest(Rng rng)
    {
        var m = new Mix(1.4);
        // Up a major-seventh chord, two octaves.
        int[] run = [84, 88, 91, 95, 96, 100, 103, 107];
        // Jitter of at most 6 ms against a 45 ms step keeps the run in order, while the level
        // eases from 0.22 to 0.143.
        for (int i = 0; i < run.Length; i++)
            m.Add(i * 0.045 + rng.Range(0, 0.006), Voice.Modal(Hz(run[i]), 0.6, Glock), 0.22 * (1 - i * 0.05));
        // A fluttering high dyad held under the run.
        int[] dyad = [100, 107];
        // The flutter moves the level between 0.2 and 1 of the swell, 13 times a second. The swell
        // begins at 0.08 s, so the first notes of the run are heard alone.
        foreach (int note in dyad)
            m.Add(0, Voice.Sweep(0.95, _ => Hz(note), t => Env.Hump(t, 0.08, 0.35, 0.95) * (0.6 + 0.4 * Math.Sin(Tau * 13 * t))), 0.05);
        return Reverb.Blend(m.Data, 1.1, 0.28);
    }

    public static double[] GetChest(Rng rng)
    {
        var m = new Mix(1.3);
        m.Add(0, Voice.Kick(0.35, 150, 48, 0.035, 0.12), 0.9);
        m.Add(0, Voice.Noise(rng, 0.08, _ => 700, 0.7, FilterMode.Low, t => Env.Perc(t, 0.001, 0.02)), 0.5);
        int[] chord = [79, 83, 86, 91];
        // Starts 12 ms apart roll the chord slightly like a strum, and the 50 ms lead lets the
        // thud speak first.
        for (int i = 0; i < chord.Length; i++)
            m.Add(0.05 + i * 0.012, Voice.Modal(Hz(chord[i]), 1.1, Glock), 0.2);
        return Reverb.Blend(m.Data, 1.0, 0.2);
    }

    public static double[] GetItem(Rng rng)
    {
        var m = new Mix(0.4);
        // Jumps an octave, 660 to 1320 Hz, in 60 ms and then holds. Without Math.Min the pitch
        // would go on doubling every 60 ms. The next layer repeats the glide an octave higher, so
        // change both together.
        m.Add(0, Voice.Sweep(0.36, t => 660 * Math.Pow(2, Math.Min(t / 0.06, 1)), t => Env.Perc(t, 0.002, 0.07), Wave.Triangle), 0.8);
        m.Add(0, Voice.Sweep(0.3, t => 1320 * Math.Pow(2, Math.Min(t / 0.06, 1)), t => Env.Perc(t, 0.002, 0.05)), 0.2);
        return m.Data;
    }

    // ---- board ----

    public static double[] SwapBlock(Rng rng)
    {
        var m = new Mix(0.26);
        // The centre goes from 600 Hz up to 2800 Hz at 0.1 s and back, like something passing by.
        m.Add(0, Voice.Noise(rng, 0.2, t => 600 + 2200 * Math.Sin(Math.PI * Math.Min(t / 0.2, 1)), 1.3, FilterMode.Band,
            t => Env.Hump(t, 0, 0.07, 0.2)));
        m.Add(0, Voice.Sweep(0.18, t => 420 + 500 * t / 0.18, t => Env.Hump(t, 0, 0.06, 0.18)), 0.12);
        return m.Data;
    }

    public static double[] EndMoveBlock(Rng rng)
    {
        var m = new Mix(0.1);
        // Drops from 340 Hz towards 230 Hz within a few tens of milliseconds; the quick fall is
        // what makes a plain sine sound like a soft knock.
        m.Add(0, Voice.Sweep(0.08, t => 230 + 110 * Math.Exp(-t / 0.01), t => Env.Perc(t, 0.0015, 0.016)), 1);
        m.Add(0, Voice.Modal(640, 0.05, [new(1, 1, 0.008)], 0.001), 0.25);
        m.Add(0, Voice.Tick(rng, 900, 0.004, FilterMode.Low), 0.3);
        return m.Data;
    }

    public static double[] BreakBlock(Rng rng)
    {
        var m = new Mix(0.32);
        // The same falling-pitch idea on a larger scale, from 1060 Hz towards 360 Hz, for a
        // snappier pop.
        m.Add(0, Voice.Sweep(0.09, t => 360 + 700 * Math.Exp(-t / 0.012), t => Env.Perc(t, 0.001, 0.03)), 1);
        m.Add(0.004, Voice.Modal(Hz(100), 0.25, [new(1, 1, 0.07), new(1.5, 0.6, 0.05), new(2.4, 0.3, 0.03)], 0.001), 0.2);
        m.Add(0, Voice.Tick(rng, 3000, 0.0015), 0.4);
        return m.Data;
    }

    public static double[] BreakJar(Rng rng)
    {
        var m = new Mix(0.85);
        m.Add(0, Voice.Noise(rng, 0.07, _ => 3200, 0.9, FilterMode.High, t => Env.Perc(t, 0.0005, 0.012)), 0.8);
        m.Add(0, Voice.Modal(760, 0.18, [new(1, 1, 0.05), new(2.32, 0.5, 0.03)], 0.001), 0.35);
        // Shards: bright glassy rings, dense at first, thinning out.
        double t = 0.004;
        for (int i = 0; i < 12; i++)
        {
            double f = rng.Range(2400, 6200);
            // Ratios and decay are drawn anew for each shard so that no two ring alike. Even the
            // highest partial, 6200 * 2.35 or about 14.6 kHz, stays below Dsp.TopHz.
            Partial[] shard = [new(1, 1, rng.Range(0.05, 0.13)), new(rng.Range(1.38, 1.48), 0.5, 0.05), new(rng.Range(2.2, 2.35), 0.3, 0.03)];
            m.Add(t, Voice.Modal(f, 0.32, shard, 0.0005), 0.35 * Math.Pow(0.86, i));
            // The gap range widens with each shard: 8 to 40 ms after the first, and 2.5 times that
            // after the eleventh.
            t += rng.Range(0.008, 0.04) * (1 + i * 0.15);
        }
        return m.Data;
    }

    public static double[] ChangeItem(Rng rng)
    {
        var m = new Mix(0.9);
        // Rises three octaves, 260 to 2080 Hz, in 0.32 s and then holds, with a 1.2% wobble 28
        // times a second.
        double Zip(double t) => 260 * Math.Pow(2, 3 * Math.Min(t / 0.32, 1)) * (1 + 0.012 * Math.Sin(Tau * 28 * t));
        double Level(double t) => Env.Gate(t, 0.38, 0.01, 0.08) * (0.6 + 0.4 * t / 0.38);
        m.Add(0, Voice.Sweep(0.38, Zip, Level, Wave.Saw, 10, 0.25), 0.5);
        // Just off a true octave, so it beats against the second harmonic of the saw, by about 10
        // Hz at the top of the sweep.
        m.Add(0, Voice.Sweep(0.38, t => Zip(t) * 2.005, Level), 0.2);
        m.Add(0.3, Voice.Modal(Hz(100), 0.55, Twinkle), 0.3);
        m.Add(0.34, Voice.Modal(Hz(107), 0.5, Twinkle), 0.22);
        return Reverb.Blend(m.Data, 0.6, 0.15);
    }

    public static double[] ChangeStar(Rng rng)
    {
        var m = new Mix(0.8);
        int[] notes = [96, 98, 100, 103, 105, 108];
        double t = 0;
        // Matches no index, so the first pick is unrestricted.
        int last = -1;
        for (int i = 0; i < 7; i++)
        {
            int pick;
            // Redraws until the note differs from the previous one, since a repeat would sound
            // like a stutter. This needs at least two entries in notes, or it would never end.
            do
                pick = rng.Next(notes.Length);
            while (pick == last);
            last = pick;
            m.Add(t, Voice.Modal(Hz(notes[pick]), 0.3, Twinkle), 0.3 * (1 - i * 0.08));
            t += rng.Range(0.035, 0.07);
        }
        m.Add(0, Voice.Noise(rng, 0.5, _ => 7000, 0.7, FilterMode.High, t2 => Env.Hump(t2, 0, 0.12, 0.5)), 0.035);
        return Reverb.Blend(m.Data, 0.7, 0.25);
    }

    // ---- specials ----

    /// <summary>A falling electric zap: a buzzy tone diving in pitch with a fifth above it.</summary>
    static double[] Zap(double scale, double length)
    {
        // Starts at 2180 Hz and dives towards 180 Hz, losing 63% of the difference every 70 ms.
        // Scale multiplies the whole curve, so its shape is kept at any pitch.
        double F(double t) => (180 + 2000 * Math.Exp(-t / 0.07)) * scale;
        double A(double t) => Env.Perc(t, 0.002, 0.09);
        var main = Voice.Sweep(length, F, A, Wave.Saw, 14, 0.15);
        var fifth = Voice.Sweep(length, t => F(t) * 1.5, A, Wave.Square, 9, 0.3);
        // Writes into main, which is then both the lower voice and the result; both buffers are
        // made with the same length.
        Dsp.MixInto(main, fifth, 0, 0.35);
        return main;
    }

    /// <summary>
    /// Noise whose centre falls from fromHz + 500 towards 500 Hz. The fall scales with length: from
    /// 4500 it opens at 5000 Hz and ends near 720 Hz. The swell peaks at a fixed 30 ms, so length
    /// must be greater than that.
    /// </summary>
    static double[] Whoosh(Rng rng, double length, double fromHz, double q)
        => Voice.Noise(rng, length, t => fromHz * Math.Exp(-t / (length * 0.33)) + 500, q, FilterMode.Band,
            t => Env.Hump(t, 0, 0.03, length));

    public static double[] BreakLine(Rng rng)
    {
        var m = new Mix(0.65);
        m.Add(0, Zap(1, 0.3), 0.7);
        m.Add(0, Whoosh(rng, 0.45, 4500, 1.2), 0.4);
        m.Add(0, Voice.Kick(0.15, 200, 80, 0.02, 0.04), 0.3);
        return Reverb.Blend(m.Data, 0.5, 0.12);
    }

    public static double[] BreakLine3(Rng rng)
    {
        var m = new Mix(1.2);
        // The base zap, then one about a fourth higher and one a fourth lower, 60 ms apart, so
        // three strikes are heard instead of one thick one.
        double[] scales = [1.0, 1.335, 0.75];
        for (int i = 0; i < scales.Length; i++)
            m.Add(i * 0.06, Zap(scales[i], 0.4), 0.55);
        m.Add(0, Whoosh(rng, 0.8, 5000, 0.9), 0.4);
        m.Add(0, Voice.Kick(0.5, 120, 40, 0.04, 0.18), 0.7);
        return Reverb.Blend(m.Data, 0.9, 0.2);
    }

    public static double[] BreakBomb(Rng rng)
    {
        var m = new Mix(1.25);
        var boom = Voice.Kick(1.0, 120, 36, 0.06, 0.32);
        // Shapes the kick in place before the noise joins, so the two do not distort each other.
        // Full scale stays at 1 while 0.1 becomes about 0.19, which thickens the tail.
        Dsp.Saturate(boom, 1.8);
        m.Add(0, boom);
        // The low pass closes from 2700 Hz towards 200 Hz, so the blast begins bright and sinks to
        // a rumble.
        m.Add(0, Voice.Noise(rng, 0.9, t => 200 + 2500 * Math.Exp(-t / 0.06), 0.7, FilterMode.Low, t => Env.Perc(t, 0.002, 0.2)), 0.7);
        m.Add(0, Voice.Noise(rng, 0.04, _ => 1800, 0.7, FilterMode.High, t => Env.Perc(t, 0.0005, 0.008)), 0.4);
        return Reverb.Blend(m.Data, 0.9, 0.12);
    }

    public static double[] BreakStar(Rng rng)
    {
        var m = new Mix(1.7);
        // Down the major pentatonic from the top, two and a half octaves, each bar doubled a hair
        // sharp so the cascade shimmers.
        int[] cascade = [100, 98, 96, 93, 91, 88, 86, 84, 81, 79, 76, 74, 72, 69, 67, 64];
        for (int i = 0; i < cascade.Length; i++)
        {
            // The last of the 16 bars starts at 0.825 s and rings to 1.475 s, inside the mix; more
            // notes or a wider step need a longer one.
            double t = i * 0.055;
            double f = Hz(cascade[i]);
            m.Add(t, Voice.Modal(f, 0.65, Glock), 0.2);
            // The 0.3% offset beats about 8 times a second on the top note (2637 Hz) and about
            // once on the lowest, so the shimmer slows on the way down.
            m.Add(t, Voice.Modal(f * 1.003, 0.55, [new(1, 1, 0.3)]), 0.07);
        }
        m.Add(0, Voice.Noise(rng, 1.0, _ => 6000, 0.7, FilterMode.High, t => Env.Hump(t, 0, 0.35, 1.0)), 0.05);
        m.Add(0, Voice.Noise(rng, 0.9, t => 3000 * Math.Exp(-t / 0.4) + 400, 1.5, FilterMode.Band, t => Env.Hump(t, 0, 0.2, 0.9)), 0.12);
        return Reverb.Blend(m.Data, 1.3, 0.3);
    }

    // ---- obstacles ----

    static double[] WoodKnock(double freq) =>
        Voice.Modal(freq, 0.2, [new(1, 1, 0.05), new(2.57, 0.7, 0.035), new(5.8, 0.45, 0.02), new(9.7, 0.3, 0.012)], 0.0005);

    public static double[] BreakBox(Rng rng)
    {
        var m = new Mix(0.45);
        m.Add(0, Voice.Tick(rng, 2200, 0.003, FilterMode.Band, 0.7), 0.9);
        m.Add(0, WoodKnock(210), 0.6);
        // A second, higher and quieter knock 32 ms later makes the box sound as if it gives way in
        // two stages.
        m.Add(0.032, Voice.Tick(rng, 2600, 0.0025, FilterMode.Band, 0.7), 0.6);
        m.Add(0.032, WoodKnock(265), 0.4);
        // Splinters falling.
        double t = 0.07;
        for (int i = 0; i < 6; i++)
        {
            // Each splinter has 80% of the level of the one before, ending near a third of the
            // first.
            m.Add(t, Voice.Modal(rng.Range(700, 1600), 0.05, [new(1, 1, 0.012), new(2.3, 0.5, 0.006)], 0.0003), 0.25 * Math.Pow(0.8, i));
            t += rng.Range(0.02, 0.045);
        }
        return m.Data;
    }

    public static double[] BreakIce(Rng rng)
    {
        var m = new Mix(0.85);
        // The crack: a quick run of tiny snaps, thinned to the highs.
        var crackle = new double[Samples(0.08)];
        double t = 0;
        while (t < 0.06)
        {
            // Stopping at 0.06 s keeps the fade factor above 0.14 and leaves 20 ms of buffer for
            // the filter to ring out.
            crackle[Samples(t)] = rng.Bipolar() * (1 - t / 0.07);
            t += rng.Range(0.0008, 0.006);
        }
        // Run filters the array in place, so its return value can be ignored here.
        Biquad.HighPass(2500).Run(crackle);
        m.Add(0, crackle, 0.9);
        m.Add(0, Voice.Modal(1850, 0.07, [new(1, 1, 0.012), new(2.4, 0.5, 0.008)], 0.0005), 0.5);
        // Then the pieces tinkle.
        double[] times = [0.045, 0.09, 0.13, 0.19, 0.26, 0.34];
        for (int i = 0; i < times.Length; i++)
            m.Add(times[i], Voice.Modal(rng.Range(2800, 5200), 0.4, [new(1, 1, rng.Range(0.07, 0.12)), new(2.32, 0.3, 0.05), new(4.25, 0.1, 0.025)], 0.0008),
                0.26 * Math.Pow(0.8, i));
        return Reverb.Blend(m.Data, 0.7, 0.15);
    }

    public static double[] BreakCracker(Rng rng)
    {
        var m = new Mix(0.4);
        // Crunch: many tiny grains of noise, dense at first, no ringing tone.
        var grains = new double[Samples(0.22)];
        double t = 0;
        while (t < 0.16)
        {
            int start = Samples(t);
            // Lengths are in samples, so a grain lasts roughly 1 to 3 ms, too short to carry a
            // pitch. The half sine below fades each grain in and out, and the loop bound guards
            // the buffer end.
            int len = rng.Next(40, 140);
            double amp = rng.Range(0.3, 1) * Math.Exp(-t / 0.06);
            for (int j = 0; j < len && start + j < grains.Length; j++)
                grains[start + j] += amp * rng.Bipolar() * Math.Sin(Math.PI * j / len);
            // Gaps grow with time, to four times their starting range at 0.15 s, so the crunch
            // breaks up as it fades.
            t += rng.Range(0.0015, 0.008) * (1 + t * 20);
        }
        Biquad.BandPass(2400, 0.9).Run(grains);
        Biquad.HighPass(900).Run(grains);
        Biquad.LowPass(7500).Run(grains);
        m.Add(0, grains, 1);
        m.Add(0, Voice.Noise(rng, 0.08, _ => 500, 0.7, FilterMode.Low, t2 => Env.Perc(t2, 0.001, 0.02)), 0.4);
        return m.Data;
    }

    // ---- goals ----

    public static double[] MissionGet(Rng rng)
    {
        var m = new Mix(0.5);
        m.Add(0, Voice.Sweep(0.09, _ => Hz(81), t => Env.Gate(t, 0.09, 0.002, 0.02), Wave.Square, 8, 0.25), 0.4);
        // Enters at 75 ms while the first note is in its 20 ms release (70 to 90 ms), so the two
        // notes join without a gap.
        m.Add(0.075, Voice.Sweep(0.4, _ => Hz(88), t => Env.Perc(t, 0.002, 0.07), Wave.Square, 8, 0.25), 0.45);
        m.Add(0.075, Voice.Sweep(0.3, _ => Hz(100), t => Env.Perc(t, 0.002, 0.05)), 0.1);
        return m.Data;
    }
}
