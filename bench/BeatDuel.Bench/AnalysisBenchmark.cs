/*
 * Run renders each generated song, analyses the samples and scores them against the truth taken
 * from the same score, printing one line per song. OnsetScore also feeds the static offset totals,
 * which Run prints once the loop is over. The longest render is kept, because TimeThreeMinutes
 * builds its test file from it. Missed goals do not stop the run: they collect in a list and are
 * thrown together as one GoalMissed at the end, after the outside set has run too.
 */
using System.Diagnostics;
using BeatDuel.ContentGen;
using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Catalogue;
using BeatDuel.ContentGen.Music;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Analysis;

namespace BeatDuel.Bench;

/// <summary>
/// The song analyser against our generated songs, whose true beats and onsets the score knows: tempo error
/// and onset F-measure (±50 ms) per song, then the time to analyse a 3-minute song from its wave file as a
/// share of its length, and the memory that took.
/// </summary>
public sealed class AnalysisBenchmark : IBenchmark
{
    const double OnsetTolerance = 0.05;
    /// <summary>
    /// Totals over all scored songs, so the printed mean gives each matched onset the same weight,
    /// not each song. Run does not reset them.
    /// </summary>
    static double offsetSum;
    static int offsetCount;

    public string Name => "analysis";
    public string Description => "song analyser: tempo and onset accuracy on the generated songs, time and memory for 3 minutes, then an outside set played by a sound font";

    public TimeSpan TimeLimit => TimeSpan.FromMinutes(6);

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int only = Array.IndexOf(args, "--only");
        // "--only a,b" gives two ids; without the flag, or with nothing after it, this is null.
        // The ids go to the outside set alone and do not filter the generated songs.
        var outsideIds = only >= 0 && only + 1 < args.Length ? args[only + 1].Split(',') : null;
        if (args.Contains("--outside"))
        {
            var outsideMissed = Outside.OutsideSet.Run(outsideIds);
            if (outsideMissed.Count > 0) throw new GoalMissed(string.Join("; ", outsideMissed));
            return;
        }
        var songs = quick ? GameCatalogue.Songs.Take(4).ToList() : GameCatalogue.Songs.ToList();
        var missed = new List<string>();
        int tempoHits = 0;
        double fSum = 0;
        float[]? longest = null;
        foreach (var song in songs)
        {
            var score = Generator.ComposeSong(song);
            var truth = SongTruth.Of(score);
            var mono = RenderMono(score, song.Seed);
            if (longest is null || mono.Length > longest.Length) longest = mono;
            var r = SongAnalyzer.Analyze(mono, SongRenderer.SampleRate);
            // The first beat's tempo stands for the whole song; a result without beats becomes 0
            // and so shows as a tempo miss.
            double bpm = r.Beats.Count > 0 ? r.Beats[0].bpm : 0;
            var (p, rc, f) = OnsetScore(truth.Onsets, r.Onsets);
            // The tolerance is absolute, so a half or double tempo counts as wrong: for a true
            // 120, 119 to 121 passes and 60 or 240 does not.
            bool tempoOk = Math.Abs(bpm - truth.Bpm) <= 1;
            if (tempoOk) tempoHits++;
            else missed.Add(song.Id + " (tempo)");
            // Exactly 0.8 misses, as the goal is strict. A song can be listed twice, once for
            // tempo and once for onsets.
            if (f <= 0.8) missed.Add(song.Id + " (onset F)");
            fSum += f;
            Console.WriteLine(FormattableString.Invariant(
                $"{song.Id,-28} bpm {truth.Bpm,5:F1} found {bpm,6:F2} {(tempoOk ? "ok " : "OFF")}   onsets {truth.Onsets.Length,4} found {r.Onsets.Count,4}   P {p:F2} R {rc:F2} F {f:F2}{(f > 0.8 ? "" : "  (below 0.8)")}"));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"tempo within 1 bpm: {tempoHits}/{songs.Count} songs   mean onset F {fSum / songs.Count:F3} (goal: every song, F > 0.8)"));
        // The floor of 1 on the divisor prints 0 instead of NaN when no onset matched.
        Console.WriteLine(FormattableString.Invariant($"mean offset of matched onsets from the truth: {1000 * offsetSum / Math.Max(1, offsetCount):F1} ms"));
        if (!TimeThreeMinutes(longest!, quick ? 2 : 5)) missed.Add("3-minute song (time)");
        missed.AddRange(Outside.OutsideSet.Run(outsideIds));
        if (missed.Count > 0) throw new GoalMissed(string.Join("; ", missed));
    }

    /// <summary>What a listener hears: both instrumental channels and the voices, as one channel.</summary>
    static float[] RenderMono(Score score, ulong seed)
    {
        var t = SongRenderer.Render(score, seed);
        var mono = new float[t.Instrumental.Length / 2];
        for (int i = 0; i < mono.Length; i++)
        {
            // The two interleaved channels are averaged but the voice is added at full level, so
            // loud passages can pass ±1 here; TimeThreeMinutes clamps them before going back to 16
            // bits.
            float s = (t.Instrumental[2 * i] + t.Instrumental[2 * i + 1]) * 0.5f;
            if (t.Vocals is not null) s += t.Vocals[i];
            mono[i] = s / 32768f;
        }
        return mono;
    }

    static (double p, double r, double f) OnsetScore(double[] truth, List<Onset> found)
    {
        var m = TimeMatch.Of(truth, found.ConvertAll(o => (double)o.timestamp), OnsetTolerance);
        offsetSum += m.OffsetSum;
        offsetCount += m.Hits;
        return (m.Precision, m.Recall, m.F);
    }

    /// <summary>
    /// A 3-minute stereo 44.1 kHz file in our songs' own format (the song repeated, resampled by nearest
    /// sample), analysed as the game does it: clip from bytes, samples, mono, analysis.
    /// </summary>
    static bool TimeThreeMinutes(float[] song, int runs)
    {
        const int rate = 44100, seconds = 180;
        var stereo = new short[rate * seconds * 2];
        for (int i = 0; i < rate * seconds; i++)
        {
            // The long cast matters: i nears 7.9 million, so an int product would overflow at any
            // sample rate above about 270 Hz. The remainder comes last and wraps to the song's
            // start.
            float s = song[(int)((long)i * SongRenderer.SampleRate / rate % song.Length)];
            stereo[2 * i] = stereo[2 * i + 1] = (short)Math.Clamp(s * 32767f, -32768f, 32767f);
        }
        var bytes = QoaEncoder.Encode(stereo, 2, rate);
        var times = new List<double>();
        long peakHeap = 0, allocated = 0;
        for (int run = 0; run < runs; run++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Collecting first keeps the previous run's garbage out of the baseline, which the
            // sampler's readings are measured from.
            long baseline = GC.GetTotalMemory(true);
            long allocatedBefore = GC.GetTotalAllocatedBytes(true);
            using var sampler = new HeapSampler(baseline);
            var sw = Stopwatch.StartNew();
            var clip = AudioClip.FromBytes(bytes, AudioType.QOA, "three-minutes");
            var pcm = new float[clip.samples * clip.channels];
            clip.GetData(pcm, 0);
            var mono = SongAnalyzer.ToMono(pcm, clip.channels);
            // Dropping the reference lets the collector take back the interleaved samples (about
            // 60 MiB for 3 minutes of stereo) during the analysis, so they need not count towards
            // its peak.
            pcm = null;
            var r = SongAnalyzer.Analyze(mono, clip.frequency);
            sw.Stop();
            times.Add(sw.Elapsed.TotalSeconds);
            peakHeap = Math.Max(peakHeap, sampler.Peak);
            // Overwritten each time, so the report shows the last run's allocation, while the peak
            // is the highest of all runs.
            allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
            GC.KeepAlive(r);
            EngineObject.DestroyImmediate(clip);
        }
        times.Sort();
        // With 5 runs this is the middle time; with the quick mode's 2 it is index 1, the slower
        // one.
        double median = times[times.Count / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"3-minute song (44.1 kHz stereo qoa): median {median:F3} s over {runs} runs = {median / seconds:F4} of its length (goal < {1.0 / 20:F4})"));
        Console.WriteLine(FormattableString.Invariant(
            $"memory: peak managed heap above baseline {peakHeap / 1048576.0:F1} MiB, allocated {allocated / 1048576.0:F1} MiB per analysis (the file itself {bytes.Length / 1048576.0:F1} MiB)"));
        // A twentieth of 180 s means the median must stay under 9 s.
        return median / seconds < 1.0 / 20;
    }

    /// <summary>Samples the managed heap every millisecond on its own thread; the highest reading above the baseline.</summary>
    sealed class HeapSampler : IDisposable
    {
        readonly long baseline;
        readonly Thread thread;
        volatile bool stop;
        long peak;

        public HeapSampler(long baseline)
        {
            this.baseline = baseline;
            thread = new Thread(() =>
            {
                while (!stop)
                {
                    long now = GC.GetTotalMemory(false) - this.baseline;
                    // Only this thread writes the peak, so a separate read and exchange cannot
                    // lose an update. A reading below the baseline is negative and never replaces
                    // the starting 0.
                    if (now > Interlocked.Read(ref peak)) Interlocked.Exchange(ref peak, now);
                    Thread.Sleep(1);
                }
            }) { IsBackground = true };
            thread.Start();
        }

        public long Peak => Interlocked.Read(ref peak);

        /// <summary>
        /// Joining makes sure the thread has ended before the next run takes its baseline.
        /// </summary>
        public void Dispose() { stop = true; thread.Join(); }
    }
}
