using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.Bench;

/// <summary>
/// Where a composed song's beats and attacks really are, straight from its score: the yardstick a beat and
/// onset analyser is measured against. Onsets are the starts of drum hits, sung notes and notes of parts
/// whose attack is sharp (30 ms or less); slow pads and strings swell rather than strike. Starts closer
/// than 30 ms are one onset, as a listener hears them.
/// </summary>
public sealed record SongTruth(double Bpm, double[] Beats, double[] Onsets)
{
    public const double SharpAttack = 0.03, MergeSeconds = 0.03;

    public static SongTruth Of(Score score)
    {
        var beats = new double[score.Bars * 4];
        for (int b = 0; b < beats.Length; b++) beats[b] = score.TimeOf(b);
        var starts = new List<double>();
        foreach (var h in score.Drums) starts.Add(score.TimeOf(h.Beat));
        foreach (var v in score.Vocal) starts.Add(score.TimeOf(v.Beat));
        AddSharp(score, score.Style.Bass, score.Bass, starts);
        AddSharp(score, score.Style.Chords, score.Chords, starts);
        AddSharp(score, score.Style.Lead, score.Lead, starts);
        starts.Sort();
        var onsets = new List<double>();
        foreach (var t in starts)
            if (onsets.Count == 0 || t - onsets[^1] > MergeSeconds) onsets.Add(t);
        return new SongTruth(score.Style.Bpm, beats, [.. onsets]);
    }

    static void AddSharp(Score score, Patch patch, List<PitchedNote> notes, List<double> into)
    {
        if (patch.Env.A > SharpAttack) return;
        foreach (var n in notes) into.Add(score.TimeOf(n.Beat));
    }
}
