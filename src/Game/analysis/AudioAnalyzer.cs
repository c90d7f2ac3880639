using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Analysis;

/// <summary>
/// The scene's audio analyser. <see cref="Analyze"/> hands back an empty result at once and does the work
/// (decode, envelope, onsets, tempo, beats) on a worker thread; the result is filled on the main thread in
/// the first frame after the worker is done, so game code never sees half a track and no frame waits on it.
/// Deactivating or destroying the analyser cancels a running analysis.
/// </summary>
public sealed class AudioAnalyzer : ScriptBehaviour
{
    Task<SongAnalyzer.Result>? work;
    CancellationTokenSource? cancel;
    AudioAnalysis? pending;
    double progressShared;

    /// <summary>Whether the last analysis asked for has finished (successfully or not).</summary>
    public bool isDone { get; private set; } = true;

    /// <summary>0..1 through the running analysis, for the loading overlay.</summary>
    public float progress => isDone ? 1f : (float)Volatile.Read(ref progressShared);

    /// <summary>
    /// Starts analysing <paramref name="clip"/>. <paramref name="span"/> is how many seconds of audio the worker
    /// takes between progress reports and cancellation checks. A new call replaces a running analysis.
    /// </summary>
    public AudioAnalysis Analyze(AudioClip clip, float span)
    {
        Cancel();
        var result = new AudioAnalysis();
        isDone = false;
        Volatile.Write(ref progressShared, 0);
        pending = result;
        string? refused = Refusal(clip);
        if (refused is not null)
        {
            Finish(new SongAnalyzer.Result([], [], clip.IsAlive() ? clip.length : 0, refused));
            return result;
        }
        var source = cancel = new CancellationTokenSource();
        var token = source.Token;
        float step = span > 0 ? span : 5f;
        work = Task.Run(() => Run(clip, step, token), token);
        return result;
    }

    /// <summary>What makes a clip unfit before any decoding (an overlong file must not be decoded at all).</summary>
    static string? Refusal(AudioClip clip)
    {
        if (!clip.IsAlive() || clip.loadState == AudioDataLoadState.Failed) return "the file cannot be decoded";
        if (clip.length > SongAnalyzer.MaxSeconds) return SongAnalyzer.TooLong(clip.length);
        if (clip.samples <= 0) return "the file has no audio";
        return null;
    }

    SongAnalyzer.Result Run(AudioClip clip, float span, CancellationToken token)
    {
        int channels = clip.channels, frames = clip.samples;
        // Read in span-sized pieces: each is a progress step and a chance to stop.
        int piece = Math.Max(1, (int)(span * clip.frequency));
        var buffer = new float[(long)piece * channels];
        var mono = new float[frames];
        int read = 0;
        while (read < frames)
        {
            token.ThrowIfCancellationRequested();
            if (!clip.GetData(buffer, read)) break;
            int n = Math.Min(piece, frames - read);
            for (int i = 0; i < n; i++)
            {
                float s = 0;
                for (int c = 0; c < channels; c++) s += buffer[i * channels + c];
                mono[read + i] = s / channels;
            }
            read += n;
            Volatile.Write(ref progressShared, 0.2 * read / frames);
        }
        if (read == 0) return new SongAnalyzer.Result([], [], 0, "the file cannot be decoded");
        if (read < frames) Array.Resize(ref mono, read);
        return SongAnalyzer.Analyze(mono, clip.frequency, p => Volatile.Write(ref progressShared, 0.2 + 0.8 * p), token);
    }

    protected override void Update()
    {
        if (work is null || !work.IsCompleted) return;
        var done = work;
        work = null;
        if (done.IsCanceled) return;
        if (done.IsFaulted)
        {
            var e = done.Exception!.GetBaseException();
            Debug.LogError($"Audio analysis failed: {e.Message}");
            Finish(new SongAnalyzer.Result([], [], 0, "the file cannot be analysed"));
            return;
        }
        Finish(done.Result);
    }

    void Finish(SongAnalyzer.Result r)
    {
        var result = pending;
        pending = null;
        if (result is not null)
        {
            if (r.Error is null) result.Fill(r.Onsets, r.Beats, r.Seconds);
            else
            {
                Debug.LogWarning($"Audio analysis refused the file: {r.Error}");
                result.Refuse(r.Error);
            }
        }
        isDone = true;
    }

    void Cancel()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
        work = null;
        if (pending is not null && !isDone) Finish(new SongAnalyzer.Result([], [], 0, "the analysis was stopped"));
    }

    protected override void OnDisable() => Cancel();

    protected override void OnDestroy() => Cancel();
}
