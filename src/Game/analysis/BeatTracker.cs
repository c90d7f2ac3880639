namespace BeatDuel.Game.Analysis;

/// <summary>
/// The beat track: a grid at the song's tempo, phased where the onsets stack strongest, spanning the part
/// of the song that has onsets. Each beat then moves onto the strongest onset within a few milliseconds
/// of it, so the track follows small drifts of a played rather than sequenced song.
/// </summary>
public static class BeatTracker
{
    const float SnapSeconds = 0.03f;

    public static List<Beat> Track(double bpm, double phaseFrames, OnsetEnvelope envelope, IReadOnlyList<Onset> onsets)
    {
        var beats = new List<Beat>();
        if (bpm <= 0 || onsets.Count == 0) return beats;
        double period = 60.0 / bpm, phase = envelope.TimeOf(phaseFrames);
        double first = onsets[0].timestamp - period / 2, last = onsets[^1].timestamp + period / 2;
        long k = (long)Math.Ceiling((first - phase) / period);
        int from = 0;
        for (double t = phase + k * period; t <= last; t = phase + ++k * period)
        {
            if (t < 0) continue;
            float snapped = Snap((float)t, onsets, ref from);
            beats.Add(new Beat(snapped, (float)bpm));
        }
        return beats;
    }

    /// <summary>
    /// Whether beats followed along the song keep one tempo: nearly all of them stand within a twelfth of a
    /// beat of the straight grid at <paramref name="bpm"/> through <paramref name="phaseFrames"/>. A song
    /// that drifts, jumps or sways leaves that grid within a few bars.
    /// </summary>
    public static bool Steady(List<(double frame, double bpm)> followed, double bpm, double phaseFrames, OnsetEnvelope envelope)
    {
        if (followed.Count < 8 || bpm <= 0) return true;
        double period = 60.0 * envelope.frameRate / bpm;
        int on = 0;
        foreach (var (frame, _) in followed)
        {
            double k = Math.Round((frame - phaseFrames) / period);
            if (Math.Abs(frame - phaseFrames - k * period) <= OnGrid * period) on++;
        }
        return on >= SteadyShare * followed.Count;
    }

    const double OnGrid = 1.0 / 12, SteadyShare = 0.85;

    /// <summary>
    /// The beat track of a song whose tempo moves: the followed beats, each moved onto the strongest onset
    /// near it, with the tempo of its own gap to the next (the median of it and its neighbours', so one
    /// late hit does not throw the tempo).
    /// </summary>
    public static List<Beat> Along(List<(double frame, double bpm)> followed, OnsetEnvelope envelope, IReadOnlyList<Onset> onsets)
    {
        var beats = new List<Beat>(followed.Count);
        var times = new float[followed.Count];
        int from = 0;
        for (int i = 0; i < followed.Count; i++) times[i] = Snap(envelope.TimeOf(followed[i].frame), onsets, ref from);
        int gaps = times.Length - 1;
        for (int i = 0; i < times.Length; i++)
        {
            float bpm = (float)followed[i].bpm;
            if (gaps >= 3)
            {
                // The three gaps around the beat, moved inwards at the ends of the track.
                int j = Math.Clamp(i - 1, 0, gaps - 3);
                float a = times[j + 1] - times[j], b = times[j + 2] - times[j + 1], c = times[j + 3] - times[j + 2];
                float median = Math.Max(Math.Min(a, b), Math.Min(Math.Max(a, b), c));
                if (median > 0) bpm = 60f / median;
            }
            beats.Add(new Beat(times[i], bpm));
        }
        return beats;
    }

    /// <summary>How many beats have an onset within the snap distance: the beats the music itself marks.</summary>
    public static int Supported(List<Beat> beats, IReadOnlyList<Onset> onsets)
    {
        int supported = 0, from = 0;
        foreach (var b in beats)
        {
            while (from < onsets.Count && onsets[from].timestamp < b.timestamp - SnapSeconds) from++;
            if (from < onsets.Count && onsets[from].timestamp <= b.timestamp + SnapSeconds) supported++;
        }
        return supported;
    }

    static float Snap(float t, IReadOnlyList<Onset> onsets, ref int from)
    {
        while (from < onsets.Count && onsets[from].timestamp < t - SnapSeconds) from++;
        float best = t, strength = 0;
        for (int i = from; i < onsets.Count && onsets[i].timestamp <= t + SnapSeconds; i++)
            if (onsets[i].strength > strength) { strength = onsets[i].strength; best = onsets[i].timestamp; }
        return best;
    }
}
