namespace BeatDuel.Game.Tests.Analysis;

/// <summary>Short test songs with known attack times: clicks, and plucked chords that change on the bar line.</summary>
internal static class SyntheticSongs
{
    public const int Rate = 22050;

    /// <summary>A 4 ms burst of seeded noise with a fast decay at each time, scaled by its loudness.</summary>
    public static float[] Clicks(double seconds, IEnumerable<(double time, double loudness)> hits)
    {
        var pcm = new float[(int)(seconds * Rate)];
        var noise = new System.Random(11);
        foreach (var (time, loudness) in hits)
        {
            int start = (int)Math.Round(time * Rate);
            for (int i = 0; i < Rate / 50 && start + i < pcm.Length; i++)
                pcm[start + i] += (float)(loudness * 0.8 * (noise.NextDouble() * 2 - 1) * Math.Exp(-i / (Rate * 0.004)));
        }
        return pcm;
    }

    /// <summary>Beat times from 0.5 s on at <paramref name="bpm"/> until <paramref name="seconds"/> less a tail.</summary>
    public static List<double> Beats(double bpm, double seconds, double offset = 0.5)
    {
        var beats = new List<double>();
        for (double t = offset; t < seconds - 0.5; t += 60 / bpm) beats.Add(t);
        return beats;
    }

    /// <summary>
    /// Plucked triads, one per beat, on a chord that changes every bar of four beats (a I-vi-IV-V loop), with
    /// a soft click on every half beat: the half-time trap of a hat pattern over a slow song.
    /// </summary>
    public static float[] ChordSong(double bpm, double seconds, bool eighthClicks)
    {
        var beats = Beats(bpm, seconds);
        var hits = new List<(double, double)>();
        if (eighthClicks)
            foreach (var b in beats) { hits.Add((b, 0.5)); hits.Add((b + 30 / bpm, 0.5)); }
        var pcm = Clicks(seconds, hits);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (int k = 0; k < beats.Count; k++)
        {
            var chord = chords[k / 4 % 4];
            int start = (int)Math.Round(beats[k] * Rate), length = (int)(60 / bpm * Rate);
            foreach (int midi in chord)
            {
                double hz = 440 * Math.Pow(2, (midi - 69) / 12.0);
                for (int i = 0; i < length && start + i < pcm.Length; i++)
                    pcm[start + i] += (float)(0.15 * Math.Sin(2 * Math.PI * hz * i / Rate) * Math.Exp(-i / (Rate * 0.25)));
            }
        }
        return pcm;
    }

    /// <summary>Beat times from 0.5 s on whose tempo is <paramref name="bpmAt"/> of the time of each beat, until <paramref name="seconds"/> less a tail.</summary>
    public static List<double> MovingBeats(Func<double, double> bpmAt, double seconds)
    {
        var beats = new List<double>();
        for (double t = 0.5; t < seconds - 0.5; t += 60 / bpmAt(t)) beats.Add(t);
        return beats;
    }

    /// <summary>A plucked triad at each time, on the chord of <paramref name="chords"/> that each one names.</summary>
    public static void AddChords(float[] pcm, IEnumerable<(double time, int chord)> plucks, double ring = 0.25)
    {
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        foreach (var (time, chord) in plucks)
        {
            int start = (int)Math.Round(time * Rate);
            foreach (int midi in chords[chord % 4])
                AddTone(pcm, start, (int)(ring * 10 * Rate), 440 * Math.Pow(2, (midi - 69) / 12.0), 0.15, ring);
        }
    }

    /// <summary>
    /// A tone held from <paramref name="start"/> for <paramref name="seconds"/>, its pitch swaying by
    /// <paramref name="vibrato"/> (a share of its pitch) five and a half times a second, as a bowed string does.
    /// </summary>
    public static void AddHeldTone(float[] pcm, double start, double seconds, double hz, double vibrato)
    {
        int from = (int)Math.Round(start * Rate), n = (int)(seconds * Rate);
        double phase = 0;
        for (int i = 0; i < n && from + i < pcm.Length; i++)
        {
            double t = (double)i / Rate, f = hz * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += 2 * Math.PI * f / Rate;
            double rise = Math.Min(1, t / 0.01), fall = Math.Min(1, (seconds - t) / 0.15);
            // A string's tone: the fundamental and two overtones.
            pcm[from + i] += (float)(0.2 * rise * fall * (Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.3 * Math.Sin(3 * phase)));
        }
    }

    static void AddTone(float[] pcm, int start, int length, double hz, double loudness, double decay)
    {
        for (int i = 0; i < length && start + i < pcm.Length; i++)
            pcm[start + i] += (float)(loudness * Math.Sin(2 * Math.PI * hz * i / Rate) * Math.Exp(-i / (Rate * decay)));
    }

    /// <summary>A kick at each time: a thump sweeping down from 130 to 50 Hz.</summary>
    public static void AddKicks(float[] pcm, IEnumerable<double> times)
    {
        foreach (var time in times)
        {
            int start = (int)Math.Round(time * Rate);
            for (int i = 0; i < Rate / 5 && start + i < pcm.Length; i++)
                pcm[start + i] += (float)(0.8 * Math.Sin(2 * Math.PI * (50 + 80 * Math.Exp(-i / (Rate * 0.02))) * i / Rate) * Math.Exp(-i / (Rate * 0.08)));
        }
    }

    /// <summary>A snare at each time: a burst of seeded noise over a short 190 Hz body.</summary>
    public static void AddSnares(float[] pcm, IEnumerable<double> times)
    {
        var noise = new System.Random(5);
        foreach (var time in times)
        {
            int start = (int)Math.Round(time * Rate);
            for (int i = 0; i < Rate / 5 && start + i < pcm.Length; i++)
                pcm[start + i] += (float)(0.5 * (noise.NextDouble() * 2 - 1) * Math.Exp(-i / (Rate * 0.05)) + 0.3 * Math.Sin(2 * Math.PI * 190 * i / Rate) * Math.Exp(-i / (Rate * 0.03)));
        }
    }
}
