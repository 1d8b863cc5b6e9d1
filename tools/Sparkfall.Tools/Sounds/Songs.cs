using static Sparkfall.Tools.Sounds.Dsp;

namespace Sparkfall.Tools.Sounds;

/// <summary>The two music loops: a relaxed waltz for the map and a livelier groove for the board.</summary>
internal static class Songs
{
    // ---- map: F major waltz, celesta tune over marimba and a soft pad ----

    const string MapChords =
        "F Am Bb F | Gm C F C | F Am Bb Gm | F Dm C F | Dm Bb F C | Dm Gm Bb C";

    // Eighth-note steps, six to a bar.
    const string MapTune = """
        C5 - - - A4 C5 | E5 - - - C5 E5 | D5 - - - F5 D5 | C5 - - - - - |
        Bb4 - - - G4 Bb4 | E5 - D5 - C5 - | A4 - - - C5 F5 | G5 - - - E5 - |
        C5 - - - A4 C5 | E5 - - - C5 E5 | F5 - - - D5 F5 | G5 - F5 - D5 - |
        F5 - E5 - C5 - | D5 - - - F5 - | E5 - - - D5 - | F5 - - - - - |
        A5 - - - F5 - | F5 - - - D5 - | A4 - C5 - F5 - | G5 - - - E5 - |
        D5 - F5 - A5 - | Bb5 - - - G5 - | F5 - - - D5 - | E5 - - - D5 - |
        """;

    public static double[] MapTheme(Rng rng)
    {
        const int bars = 24, beats = 3;
        var song = new Arrangement(116, beats, bars);
        var chords = Notation.Chords(MapChords, bars);
        var tune = Notation.Line(MapTune, bars * 6);
        double Vel(double spread) => 1 + rng.Range(-spread, spread);

        foreach (var note in tune)
            song.Play(note.Step * 0.5, Voice.Celesta(Hz(note.Midi)), 0.42 * Vel(0.08), 0.45);

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            double b0 = bar * beats;
            // Oom: the bass on the downbeat.
            song.Play(b0, Voice.Bass(Hz(chord.RootAtOrAbove(38)), song.Beat(2.6)), 0.35 * Vel(0.05));
            // Pah-pah: upper chord tones on the marimba.
            var tones = chord.Tones(57);
            for (int beat = 1; beat < 3; beat++)
                foreach (int t in tones[1..3])
                    song.Play(b0 + beat, Voice.Marimba(rng, Hz(t)), 0.13 * Vel(0.1), 0.3);
            // Pad under the whole bar.
            var padNotes = chord.Tones(53).Select(m => Hz(m)).ToArray();
            song.Play(b0, Voice.Pad(rng, padNotes, song.Beat(beats) + 0.1, 0.35, 0.6), 0.35, 0.6);
            // Brushed shaker on the off-beats and a soft kick on the one.
            for (int beat = 0; beat < 3; beat++)
                song.Play(b0 + beat + 0.5, Voice.Shaker(rng), 0.25 * Vel(0.2));
            song.Play(b0, Voice.Kick(0.3, 110, 52, 0.03, 0.09), 0.2);
            // In the last third a harp-like pluck climbs through each chord.
            if (bar >= 16)
            {
                var arp = chord.Tones(65);
                int[] order = [0, 1, 2, 1, 2, 0];
                for (int s = 0; s < 6; s++)
                {
                    int midi = arp[order[s]] + (s == 5 ? 12 : 0);
                    song.Play(b0 + s * 0.5, Voice.Pluck(rng, Hz(midi), 1.0, 0.3, 0.9), 0.4 * Vel(0.1), 0.5);
                }
            }
        }
        return song.Render(2.0, 0.4);
    }

    // ---- board: G major, marimba tune, pluck arpeggios, walking bass, light kit ----

    const string GameChords =
        "G Em C D | G Em Am D | C D Bm Em | Am D C D";

    // Eighth-note steps, eight to a bar.
    const string GameTune = """
        D5 - B4 D5 - - G5 - | E5 - - D5 B4 - G4 - | C5 - E5 G5 - - E5 - | F#5 - - E5 D5 - - - |
        D5 - B4 D5 - - G5 - | B5 - - A5 G5 - E5 - | A5 - - G5 E5 - C5 - | D5 - E5 - F#5 - A5 - |
        G5 - - E5 - - C5 - | A5 - - F#5 - - D5 - | F#5 - - D5 - - B4 - | G5 - - E5 - - B4 - |
        C5 - E5 - A5 - G5 - | F#5 - - - D5 - E5 F#5 | E5 - - G5 - - E5 C5 | D5 - - - F#4 - A4 - |
        """;

    public static double[] GameTheme(Rng rng)
    {
        const int bars = 16, beats = 4;
        var song = new Arrangement(108, beats, bars);
        var chords = Notation.Chords(GameChords, bars);
        var tune = Notation.Line(GameTune, bars * 8);
        double Vel(double spread) => 1 + rng.Range(-spread, spread);

        foreach (var note in tune)
        {
            double beat = note.Step * 0.5;
            song.Play(beat, Voice.Marimba(rng, Hz(note.Midi)), 0.5 * Vel(0.08), 0.35);
            // The second half gets a bell an octave up on the tune.
            if (note.Step >= 8 * 8)
                song.Play(beat, Voice.Celesta(Hz(note.Midi + 12)), 0.1 * Vel(0.08), 0.5);
        }

        int[] arpOrder = [0, 1, 2, 3, 2, 1, 0, 1];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            double b0 = bar * beats;

            // Bass: root, a pickup, the fifth, the octave.
            int root = chord.RootAtOrAbove(40);
            (double step, int midi, double len)[] bass =
                [(0, root, 1.4), (3, root, 0.45), (4, root + 7, 0.9), (6, root + 12, 0.45), (7, root + 7, 0.45)];
            foreach (var (step, midi, len) in bass)
                song.Play(b0 + step * 0.5, Voice.Bass(Hz(midi), song.Beat(len)), 0.3 * Vel(0.06));

            // Plucked arpeggio in eighths.
            var tones = chord.Tones(55);
            int[] four = [tones[0], tones[1], tones[2], tones[0] + 12];
            for (int s = 0; s < 8; s++)
                song.Play(b0 + s * 0.5, Voice.Pluck(rng, Hz(four[arpOrder[s]]), 0.8, 0.32, 0.7), 0.42 * Vel(0.12), 0.35);

            // Soft pad.
            var padNotes = chord.Tones(55).Select(m => Hz(m)).ToArray();
            song.Play(b0, Voice.Pad(rng, padNotes, song.Beat(beats) + 0.05, 0.2, 0.5), 0.3, 0.6);

            // Kit: kick on one and three, clap on two and four, hats on the eighths.
            song.Play(b0, Voice.Kick(0.35, 120, 50, 0.03, 0.1), 0.36);
            song.Play(b0 + 2, Voice.Kick(0.35, 120, 50, 0.03, 0.1), 0.32);
            if (bar % 4 == 3)
                song.Play(b0 + 3.5, Voice.Kick(0.35, 120, 50, 0.03, 0.1), 0.24);
            song.Play(b0 + 1, Voice.Clap(rng), 0.6 * Vel(0.1), 0.4);
            song.Play(b0 + 3, Voice.Clap(rng), 0.6 * Vel(0.1), 0.4);
            for (int s = 0; s < 8; s++)
                song.Play(b0 + s * 0.5, Voice.Hat(rng, s % 2 == 1 ? 0.03 : 0.015), (s % 2 == 1 ? 0.2 : 0.12) * Vel(0.15));
        }
        return song.Render(1.6, 0.45);
    }
}
