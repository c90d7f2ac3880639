namespace BeatDuel.Bench.Outside;

/// <summary>
/// Writes an outside song as MIDI and keeps the truth beside it: the beat grid as notated, and the onsets
/// as played (every struck note after humanising; a pad's swell is no onset), starts closer than 30 ms
/// heard as one.
/// </summary>
public static class OutsideComposer
{
    public sealed record Written(byte[] Midi, double[] Beats, double[] Onsets);

    const int DrumChannel = 9, ChordChannel = 0, BassChannel = 1, MelodyChannel = 2;
    const int Kick = 36, Snare = 38, Clap = 39, ClosedHat = 42, OpenHat = 46, Ride = 51, Crash = 49;

    // C, G, Am, F: one chord a bar.
    static readonly int[][] Voicings = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];
    static readonly int[] Roots = [36, 43, 45, 41];
    static readonly int[][] Walks = [[36, 40, 43, 42], [43, 47, 50, 44], [45, 48, 52, 40], [41, 45, 48, 47]];

    public static Written Write(OutsideSong song)
    {
        double bpm = song.HasPulse ? song.Bpm : 60;
        var midi = new MidiWriter(bpm);
        var onsets = new List<double>();
        var rng = new System.Random(song.Seed);
        double loud = song.Quiet ? 0.55 : 1;
        midi.Program(ChordChannel, song.ChordProgram);
        midi.Program(BassChannel, song.BassProgram);
        if (song.MelodyProgram >= 0) midi.Program(MelodyChannel, song.MelodyProgram);

        if (!song.HasPulse)
        {
            // A chord held for the whole file: one swell, nothing after it.
            foreach (int key in (int[])[48, 55, 60, 64, 67]) midi.Note(ChordChannel, key, 80, song.LeadIn, song.Seconds - 1);
            return new Written(midi.ToBytes(), [], []);
        }

        var beats = BeatTimes(song);
        // Where a note of the grid is heard: the off-beat eighth late when swung, every note moved by the player.
        double Place(double beatPosition)
        {
            int whole = (int)Math.Floor(beatPosition);
            double part = beatPosition - whole;
            if (song.Swung && Math.Abs(part - 0.5) < 1e-9) part = 2.0 / 3;
            double t = beats[whole] + part * (beats[whole + 1] - beats[whole]);
            return t + (rng.NextDouble() * 2 - 1) * song.HumaniseMs / 1000;
        }
        void Play(int channel, int key, double velocity, double at, double length, bool sharp = true)
        {
            // Velocity 0 marks an attack without a note of its own (a rolled chord's onset).
            if (velocity > 0) midi.Note(channel, key, (int)(velocity * loud), at, length);
            if (sharp) onsets.Add(at);
        }

        int meter = song.Meter, bars = (beats.Length - 1) / meter;
        for (int bar = 0; bar < bars; bar++)
        {
            int chord = bar % 4;
            int b0 = bar * meter;
            double beat = beats[b0 + 1] - beats[b0];
            Comp(song, chord, b0, beat, Place, Play);
            for (int k = 0; k < meter; k += song.BassEvery)
            {
                int key = song.BassEvery == 1 ? Walks[chord][k] : Roots[chord];
                double length = song.Chords == Comping.Waltz ? beat * meter * 0.95 : beat * song.BassEvery * 0.9;
                Play(BassChannel, key, (k == 0 ? 100 : 88) * (song.Soft ? 0.6 : 1), Place(b0 + k), length);
                if (song.Chords == Comping.Waltz) break;
            }
            if (song.MelodyProgram >= 0)
            {
                // One long note a bar, starting with the bass: its vibrato or tremolo is the held note's, no new attack.
                Play(MelodyChannel, Voicings[chord][2] + 12, 76, Place(b0), beat * meter * 0.97, sharp: false);
            }
            Drum(song, bar, b0, Place, Play);
        }
        onsets.Sort();
        var merged = new List<double>();
        foreach (var t in onsets)
            if (merged.Count == 0 || t - merged[^1] > 0.03) merged.Add(t);
        return new Written(midi.ToBytes(), beats[..^1], [.. merged]);
    }

    /// <summary>
    /// The notated beats, whole bars of them from the song's start to a second before its end, each as long
    /// as its own tempo says, and the end of the last one, so every beat has an end.
    /// </summary>
    public static double[] BeatTimes(OutsideSong song)
    {
        double[] best = [song.LeadIn];
        // A slide or a closing ritardando depends on how many beats there are: lay out whole bars until they overrun.
        for (int count = song.Meter; ; count += song.Meter)
        {
            var times = new double[count + 1];
            times[0] = song.LeadIn;
            for (int k = 0; k < count; k++) times[k + 1] = times[k] + 60 / song.BpmOf(k, times[k], count);
            if (times[count] > song.Seconds - 1) return best;
            best = times;
        }
    }

    delegate double Placer(double beatPosition);
    delegate void Player(int channel, int key, double velocity, double at, double length, bool sharp = true);

    static void Comp(OutsideSong song, int chord, double b0, double beat, Placer place, Player play)
    {
        var notes = Voicings[chord];
        switch (song.Chords)
        {
            case Comping.Block:
                for (int k = 0; k < 4; k++)
                {
                    // A pianist's chord: the notes a few milliseconds apart, the first the onset.
                    double at = place(b0 + k);
                    if (song.Soft)
                    {
                        // Every note on its own time; the rolled chord is one attack, heard where its first note sounds.
                        double first = double.MaxValue;
                        for (int n = 0; n < notes.Length; n++)
                        {
                            double t = place(b0 + k);
                            first = Math.Min(first, t);
                            play(ChordChannel, notes[n], k == 0 ? 52 : 42, t, beat * 1.05, sharp: false);
                        }
                        play(ChordChannel, notes[0], 0, first, 0, sharp: true);
                        continue;
                    }
                    for (int n = 0; n < notes.Length; n++) play(ChordChannel, notes[n], k == 0 ? 84 : 72, at + n * 0.004, beat * 0.9, n == 0);
                }
                break;
            case Comping.Strum:
                foreach (double p in (double[])[0, 1, 1.5, 2, 3, 3.5])
                {
                    double at = place(b0 + p);
                    bool up = p % 1 != 0;
                    for (int n = 0; n < notes.Length; n++)
                    {
                        int i = up ? notes.Length - 1 - n : n;
                        play(ChordChannel, notes[i], up ? 64 : 80, at + n * 0.012, beat * 0.45, n == 0);
                    }
                }
                break;
            case Comping.Arpeggio:
                for (int e = 0; e < 8; e++)
                {
                    int key = notes[e % notes.Length] + (e >= 4 ? 12 : 0);
                    play(ChordChannel, key, e % 2 == 0 ? 78 : 64, place(b0 + e * 0.5), beat * 0.6);
                }
                break;
            case Comping.Pad:
                for (int n = 0; n < notes.Length; n++) play(ChordChannel, notes[n], 70, place(b0), beat * 3.95, sharp: false);
                break;
            case Comping.HalfNotes:
                // A chord on beats 1 and 3, held to the next: nothing marks beats 2 and 4.
                foreach (double p in (double[])[0, 2])
                {
                    double at = place(b0 + p);
                    for (int n = 0; n < notes.Length; n++) play(ChordChannel, notes[n], p == 0 ? 84 : 74, at + n * 0.004, beat * 1.9, n == 0);
                }
                break;
            case Comping.Waltz:
                // Oom-pah-pah: the bass takes the one, the chord the two and the three.
                foreach (double p in (double[])[1, 2])
                {
                    double at = place(b0 + p);
                    for (int n = 0; n < notes.Length; n++) play(ChordChannel, notes[n], 62, at + n * 0.004, beat * 0.6, n == 0);
                }
                break;
            case Comping.Stabs:
                foreach (double p in (double[])[0, 1, 2, 3])
                {
                    double at = place(b0 + p);
                    for (int n = 0; n < notes.Length; n++) play(ChordChannel, notes[n], p % 2 == 1 ? 86 : 70, at, beat * 0.4, n == 0);
                }
                break;
        }
    }

    static void Drum(OutsideSong song, int bar, double b0, Placer place, Player play)
    {
        void Hit(int key, double p, double velocity) => play(DrumChannel, key, velocity, place(b0 + p), 0.1);
        if (song.Drums != Groove.None && bar % 8 == 0) Hit(Crash, 0, 96);
        switch (song.Drums)
        {
            case Groove.Rock:
                Hit(Kick, 0, 110); Hit(Kick, 2, 104); Hit(Kick, 2.5, 90);
                Hit(Snare, 1, 108); Hit(Snare, 3, 108);
                for (double e = 0; e < 4; e += 0.5) Hit(ClosedHat, e, e % 1 == 0 ? 80 : 60);
                break;
            case Groove.Swing:
                foreach (double p in (double[])[0, 1, 1.5, 2, 3, 3.5]) Hit(Ride, p, p % 1 == 0 ? 84 : 62);
                Hit(ClosedHat, 1, 70); Hit(ClosedHat, 3, 70);
                Hit(Kick, 0, 60); Hit(Kick, 2, 56);
                break;
            case Groove.Shuffle:
                Hit(Kick, 0, 108); Hit(Kick, 2, 104);
                Hit(Snare, 1, 104); Hit(Snare, 3, 104);
                for (double e = 0; e < 4; e += 0.5) Hit(ClosedHat, e, e % 1 == 0 ? 82 : 58);
                break;
            case Groove.FourOnTheFloor:
                for (int k = 0; k < 4; k++) Hit(Kick, k, 112);
                Hit(Clap, 1, 96); Hit(Clap, 3, 96);
                for (int k = 0; k < 4; k++) Hit(OpenHat, k + 0.5, 70);
                break;
            case Groove.Breaks:
                Hit(Kick, 0, 112); Hit(Kick, 1.5, 100);
                Hit(Snare, 1, 110); Hit(Snare, 3, 110);
                for (double e = 0; e < 4; e += 0.5) Hit(ClosedHat, e, e % 1 == 0 ? 78 : 58);
                break;
            case Groove.TwoStep:
                // The kick on 1 and the "and" of 3, the snare on 2 and 4, nothing else: a half-time reading
                // hears one hit a beat and puts the snare between the beats.
                Hit(Kick, 0, 112); Hit(Kick, 2.5, 104);
                Hit(Snare, 1, 112); Hit(Snare, 3, 112);
                break;
            case Groove.HipHop:
                Hit(Kick, 0, 112); Hit(Kick, 0.75, 92); Hit(Kick, 2.5, 100);
                Hit(Snare, 1, 108); Hit(Snare, 3, 108);
                for (double e = 0; e < 4; e += 0.5) Hit(ClosedHat, e, e % 1 == 0 ? 74 : 56);
                break;
        }
    }
}
