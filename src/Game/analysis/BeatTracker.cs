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
