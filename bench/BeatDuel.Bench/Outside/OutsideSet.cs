using System.Diagnostics;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Analysis;

namespace BeatDuel.Bench.Outside;

/// <summary>
/// The song analyser on music nobody here composed: each outside song written as MIDI, played by a sound
/// font into a wave file and analysed as a dropped file is (wave decode, mono, analysis). Tempo (or the
/// metrical level it found), beat F at ±70 ms, onset F at ±50 ms and the time as a share of the song; a
/// song without a pulse must be refused, with its reason.
/// </summary>
public static class OutsideSet
{
    const double BeatTolerance = 0.07, OnsetTolerance = 0.05, TimeShare = 1.0 / 20;

    public static void Run()
    {
        var renderer = SoundFontRenderer.Find();
        if (renderer is null)
        {
            Console.WriteLine($"outside set: skipped, it needs a sound font player ({SoundFontRenderer.InstallHint})");
            return;
        }
        Console.WriteLine($"outside set: General MIDI songs played by fluidsynth with {renderer.FontName}");
        var scratch = Directory.CreateTempSubdirectory("beatduel-bench-outside-").FullName;
        int met = 0;
        try
        {
            foreach (var song in OutsideSong.All)
                if (Analyse(song, renderer, scratch)) met++;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
        Console.WriteLine($"outside set: {met}/{OutsideSong.All.Count} songs meet every goal (tempo within 1 bpm or a named level, beat F > 0.9, onset F > 0.8, time < 1/20; no pulse: refused)");
    }

    static bool Analyse(OutsideSong song, SoundFontRenderer renderer, string scratch)
    {
        var written = OutsideComposer.Write(song);
        float[] mono;
        int rate;
        var watch = new Stopwatch();
        if (song.IsNoise)
        {
            rate = 44100;
            mono = Noise(song.Seconds, rate, song.Seed);
            watch.Start();
        }
        else
        {
            var wav = renderer.Render(written.Midi, song.Quiet, scratch);
            watch.Start();
            var clip = AudioClip.FromBytes(wav, AudioType.WAV, song.Id);
            var pcm = new float[clip.samples * clip.channels];
            clip.GetData(pcm, 0);
            mono = SongAnalyzer.ToMono(pcm, clip.channels);
            rate = clip.frequency;
            EngineObject.DestroyImmediate(clip);
        }
        var r = SongAnalyzer.Analyze(mono, rate);
        watch.Stop();
        double seconds = (double)mono.Length / rate, share = watch.Elapsed.TotalSeconds / seconds;
        bool fast = share < TimeShare;
        string feel = song.HasPulse ? $"{(song.Drums == Groove.None ? "no drums" : song.Drums.ToString().ToLowerInvariant())}, {(song.Swung ? "swung" : "straight")}, {(song.HumaniseMs > 0 ? $"±{song.HumaniseMs:F0} ms" : "steady")}, {(song.Quiet ? "quiet" : "loud")}" : "no pulse";
        if (!song.HasPulse)
        {
            bool refused = r.Error is not null;
            Console.WriteLine(FormattableString.Invariant(
                $"  {song.Id,-20} {feel,-34} {(refused ? "refused: " + r.Error : $"NOT REFUSED: {r.Beats.Count} beats at {(r.Beats.Count > 0 ? r.Beats[0].bpm : 0):F1} bpm")}  time {share:F4}"));
            return refused && fast;
        }
        if (r.Error is not null)
        {
            Console.WriteLine(FormattableString.Invariant($"  {song.Id,-20} {feel,-34} bpm {song.Bpm,5:F1} REFUSED: {r.Error}"));
            return false;
        }
        double found = r.Beats.Count > 0 ? r.Beats[0].bpm : 0;
        var (level, ratio) = Level(song.Bpm, found);
        var truthBeats = BeatsAt(written.Beats, ratio, song, r.Beats);
        var beats = TimeMatch.Of(truthBeats, r.Beats.ConvertAll(b => (double)b.timestamp), BeatTolerance);
        var onsets = TimeMatch.Of(written.Onsets, r.Onsets.ConvertAll(o => (double)o.timestamp), OnsetTolerance);
        if (Environment.GetEnvironmentVariable("BENCH_OUTSIDE_DUMP") == song.Id)
        {
            double period = 60 / song.Bpm;
            foreach (var o in r.Onsets)
            {
                double near = written.Onsets.Length > 0 ? written.Onsets.Min(t => Math.Abs(t - o.timestamp)) : 1;
                Console.WriteLine(FormattableString.Invariant($"    found {o.timestamp:F3} phase {((o.timestamp - OutsideSong.LeadIn) / period) % 1:F2} strength {o.strength:F2} nearest truth {near * 1000:F0} ms"));
            }
        }
        bool ok = level != "OFF" && beats.F > 0.9 && onsets.F > 0.8 && fast;
        Console.WriteLine(FormattableString.Invariant(
            $"  {song.Id,-20} {feel,-34} bpm {song.Bpm,5:F1} found {found,6:F2} {level,-6} beat F {beats.F:F2}{(beats.F > 0.9 ? "" : " (below 0.9)"),-12} onset F {onsets.F:F2} (P {onsets.Precision:F2} R {onsets.Recall:F2}){(onsets.F > 0.8 ? "" : " (below 0.8)"),-12} time {share:F4}{(fast ? "" : " (over 1/20)")}"));
        return ok;
    }

    /// <summary>The metrical level the found tempo stands at: the song's own, double, half, or none (OFF).</summary>
    static (string level, double ratio) Level(double bpm, double found)
    {
        foreach (var (name, ratio) in (ReadOnlySpan<(string, double)>)[("ok", 1.0), ("double", 2.0), ("half", 0.5), ("3:2", 1.5), ("2:3", 2.0 / 3)])
            if (Math.Abs(found - bpm * ratio) <= 1) return (name, ratio);
        return ("OFF", 1);
    }

    /// <summary>
    /// The true beats at the level found: the notated ones, with the off-beat eighths added at double
    /// (where a swung song plays them), or every other one at half (on the phase the analyser chose).
    /// </summary>
    static double[] BeatsAt(double[] beats, double ratio, OutsideSong song, List<Beat> found)
    {
        if (ratio == 2)
        {
            double off = song.Swung ? 2.0 / 3 : 0.5, period = 60 / song.Bpm;
            var all = new List<double>();
            foreach (var b in beats) { all.Add(b); all.Add(b + off * period); }
            return [.. all];
        }
        if (ratio == 0.5)
        {
            var foundTimes = found.ConvertAll(b => (double)b.timestamp);
            double[] even = beats.Where((_, i) => i % 2 == 0).ToArray(), odd = beats.Where((_, i) => i % 2 == 1).ToArray();
            return TimeMatch.Of(even, foundTimes, BeatTolerance).F >= TimeMatch.Of(odd, foundTimes, BeatTolerance).F ? even : odd;
        }
        return beats;
    }

    static float[] Noise(double seconds, int rate, int seed)
    {
        var rng = new System.Random(seed);
        var v = new float[(int)(seconds * rate)];
        for (int i = 0; i < v.Length; i++) v[i] = (float)((rng.NextDouble() * 2 - 1) * 0.3);
        return v;
    }
}
