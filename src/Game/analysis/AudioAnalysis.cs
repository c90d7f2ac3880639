namespace BeatDuel.Game.Analysis;

/// <summary>
/// What the analyser found in one clip: its onset track and its beat track, both in time order. The analyser
/// fills it on the main thread once the work is done; until then both tracks are empty.
/// </summary>
public sealed class AudioAnalysis
{
    readonly List<Onset> onsetTrack = new();
    readonly List<Beat> beatTrack = new();

    public IReadOnlyList<Onset> onsets => onsetTrack;
    public IReadOnlyList<Beat> beats => beatTrack;

    /// <summary>Length of the analysed audio in seconds.</summary>
    public float duration { get; private set; }

    /// <summary>Why the clip could not be analysed (empty, silent, too long, undecodable); null when it was.</summary>
    public string? error { get; private set; }

    public bool succeeded => error is null && beatTrack.Count > 0;

    public int onsetCount => onsetTrack.Count;

    /// <summary>Tempo of the first beat, or 0 without a beat track.</summary>
    public float FirstBpm => beatTrack.Count > 0 ? beatTrack[0].bpm : 0f;

    /// <summary>Onsets with <paramref name="from"/> &lt; time &lt;= <paramref name="to"/>, appended to <paramref name="into"/>.</summary>
    public void GetOnsets(float from, float to, List<Onset> into)
    {
        for (int i = FirstAfter(onsetTrack, from, o => o.timestamp); i < onsetTrack.Count && onsetTrack[i].timestamp <= to; i++)
            into.Add(onsetTrack[i]);
    }

    /// <summary>Beats with <paramref name="from"/> &lt; time &lt;= <paramref name="to"/>, appended to <paramref name="into"/>.</summary>
    public void GetBeats(float from, float to, List<Beat> into)
    {
        for (int i = FirstAfter(beatTrack, from, b => b.timestamp); i < beatTrack.Count && beatTrack[i].timestamp <= to; i++)
            into.Add(beatTrack[i]);
    }

    /// <summary>Index of the first entry later than <paramref name="time"/> (binary search; the tracks are sorted).</summary>
    static int FirstAfter<T>(List<T> track, float time, Func<T, float> at)
    {
        int lo = 0, hi = track.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (at(track[mid]) <= time) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    internal void Fill(IReadOnlyList<Onset> found, IReadOnlyList<Beat> pulse, float seconds)
    {
        onsetTrack.Clear();
        onsetTrack.AddRange(found);
        beatTrack.Clear();
        beatTrack.AddRange(pulse);
        duration = seconds;
        error = null;
    }

    internal void Refuse(string reason)
    {
        onsetTrack.Clear();
        beatTrack.Clear();
        error = reason;
    }

    /// <summary>A finished analysis from known tracks, for tests and tools.</summary>
    public static AudioAnalysis FromTracks(IReadOnlyList<Onset> found, IReadOnlyList<Beat> pulse, float seconds)
    {
        var a = new AudioAnalysis();
        a.Fill(found, pulse, seconds);
        return a;
    }
}
