namespace BeatDuel.Game.Analysis;

/// <summary>
/// The analysis itself, free of the engine so a worker thread can run it: mono samples in, onset and beat
/// tracks out. Refuses audio that is empty, silent or longer than <see cref="MaxSeconds"/> with a reason.
/// </summary>
public static class SongAnalyzer
{
    /// <summary>Longest song analysed: beyond it the decode alone would hold hundreds of megabytes.</summary>
    public const float MaxSeconds = 600;

    /// <summary>Fewest beats that must fall on an attack for the song to have a pulse (one attack is no pulse).</summary>
    public const int MinPulseBeats = 2;

    /// <summary>Peak below which a file counts as silent (-80 dB).</summary>
    const float SilencePeak = 1e-4f;

    public sealed record Result(List<Onset> Onsets, List<Beat> Beats, float Seconds, string? Error);

    /// <summary>
    /// Analyses <paramref name="mono"/>. <paramref name="progress"/> receives 0..1; the envelope is the long part.
    /// </summary>
    public static Result Analyze(float[] mono, int sampleRate, Action<double>? progress = null, CancellationToken cancel = default)
    {
        float seconds = sampleRate > 0 ? (float)mono.Length / sampleRate : 0;
        if (mono.Length == 0 || sampleRate <= 0) return Refused("the file has no audio", seconds);
        if (seconds > MaxSeconds) return Refused(TooLong(seconds), seconds);
        float peak = 0;
        foreach (var s in mono) peak = Math.Max(peak, Math.Abs(s));
        if (peak < SilencePeak) return Refused("the file is silent", seconds);

        var envelope = OnsetEnvelope.Compute(mono, sampleRate, p => progress?.Invoke(p * 0.8), cancel);
        var onsets = OnsetPicker.Pick(envelope);
        progress?.Invoke(0.85);
        cancel.ThrowIfCancellationRequested();
        var (bpm, phase) = TempoEstimator.Estimate(envelope);
        // A song that keeps its tempo gets the straight grid; one whose tempo moves, the beats followed along it.
        var followed = TempoFollower.Follow(envelope, bpm);
        var beats = BeatTracker.Steady(followed, bpm, phase, envelope)
            ? BeatTracker.Track(bpm, phase, envelope, onsets)
            : BeatTracker.Along(followed, envelope, onsets);
        progress?.Invoke(1);
        // A grid needs attacks to stand on: a held drone has one at its start and a tempo read from the
        // wobble of its sound, and a beat track standing on one attack is no pulse.
        if (BeatTracker.Supported(beats, onsets) < MinPulseBeats) return Refused("no beat found", seconds);
        return new Result(onsets, beats, seconds, null);
    }

    public static string TooLong(float seconds) =>
        FormattableString.Invariant($"the file is {seconds:F0} s long, more than the {MaxSeconds:F0} s a song may last");

    static Result Refused(string why, float seconds) => new([], [], seconds, why);

    /// <summary>Averages the channels of interleaved samples into one.</summary>
    public static float[] ToMono(float[] interleaved, int channels)
    {
        if (channels <= 1) return interleaved;
        var mono = new float[interleaved.Length / channels];
        float scale = 1f / channels;
        for (int i = 0, j = 0; i < mono.Length; i++)
        {
            float s = 0;
            for (int c = 0; c < channels; c++) s += interleaved[j++];
            mono[i] = s * scale;
        }
        return mono;
    }
}
