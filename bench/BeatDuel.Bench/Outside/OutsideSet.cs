using System.Diagnostics;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Analysis;

namespace BeatDuel.Bench.Outside;

/// <summary>
/// The song analyser on music nobody here composed: each outside song written as MIDI, played by a sound
/// font into a wave file and analysed as a dropped file is (wave decode, mono, analysis). Tempo (or the
/// level it was found at), beat F at ±70 ms, onset F at ±50 ms and the time as a share of the song; a
/// song without a pulse must be refused, with its reason. The beats are the ones a listener taps, as notated.
/// </summary>
public static class OutsideSet
{
    const double BeatTolerance = 0.07, OnsetTolerance = 0.05, TimeShare = 1.0 / 20;

    /// <summary>Plays and analyses every outside song; the ids of the songs that missed a goal, each with what it missed.</summary>
    public static List<string> Run(string[]? only = null)
    {
        var missed = new List<string>();
        var renderer = SoundFontRenderer.Find();
        if (renderer is null)
        {
            Console.WriteLine($"outside set: skipped, it needs a sound font player ({SoundFontRenderer.InstallHint})");
            return missed;
        }
        Console.WriteLine($"outside set: General MIDI songs played by fluidsynth with {renderer.FontName}");
        Console.WriteLine("  goals: tempo within 1 bpm of the tapped level at every beat (moving tempo: median error < 2 bpm), beat F > 0.9 at ±70 ms (rubato > 0.8),");
        Console.WriteLine("         onset F > 0.85 and P > 0.85 at ±50 ms, time < 1/20 of the song; no pulse: refused with its reason");
        Console.WriteLine(FormattableString.Invariant(
            $"  {"song",-20} {"feel",-34} {"bpm",-9} {"found",-13} {"tempo err med/max",-18} {"beat F",-6}  {"onset F",-7} {"P",-4} {"R",-4}  {"time",-6}  verdict"));
        var scratch = Directory.CreateTempSubdirectory("beatduel-bench-outside-").FullName;
        try
        {
            foreach (var song in OutsideSong.All)
            {
                if (only is not null && !only.Contains(song.Id)) continue;
                var misses = Analyse(song, renderer, scratch);
                if (misses.Count > 0) missed.Add(song.Id + " (" + string.Join(", ", misses) + ")");
            }
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
        int count = only is null ? OutsideSong.All.Count : OutsideSong.All.Count(s => only.Contains(s.Id));
        Console.WriteLine($"outside set: {count - missed.Count}/{count} songs meet every goal");
        return missed;
    }

    /// <summary>What the song missed of its goals; empty when it met them all.</summary>
    static List<string> Analyse(OutsideSong song, SoundFontRenderer renderer, string scratch)
    {
        var misses = new List<string>();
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
        if (share >= TimeShare) misses.Add("time");
        string feel = Feel(song);
        if (!song.HasPulse)
        {
            bool refused = r.Error is not null;
            if (!refused) misses.Add("not refused");
            Console.WriteLine(FormattableString.Invariant(
                $"  {song.Id,-20} {feel,-34} {(refused ? "refused: " + r.Error : $"NOT REFUSED: {r.Beats.Count} beats at {(r.Beats.Count > 0 ? r.Beats[0].bpm : 0):F1} bpm"),-78} time {share:F4}  {Verdict(misses)}"));
            return misses;
        }
        string bpmText = song.Steady ? FormattableString.Invariant($"{song.Bpm:F0}") : FormattableString.Invariant($"{song.Bpm:F0}~{TrueTempi(written.Beats)[^1]:F0}");
        if (r.Error is not null)
        {
            misses.Add("refused");
            Console.WriteLine(FormattableString.Invariant($"  {song.Id,-20} {feel,-34} {bpmText,-9} REFUSED: {r.Error}  {Verdict(misses)}"));
            return misses;
        }
        var beats = TimeMatch.Of(written.Beats, r.Beats.ConvertAll(b => (double)b.timestamp), BeatTolerance);
        var onsets = TimeMatch.Of(written.Onsets, r.Onsets.ConvertAll(o => (double)o.timestamp), OnsetTolerance);
        var (median, worst) = TempoErrors(written.Beats, r.Beats);
        string level = Level(song.Bpm, r.Beats[0].bpm);
        if (song.Steady ? worst > 1 : median >= 2) misses.Add(level == "ok" ? "tempo" : "tempo at " + level);
        double beatGoal = song.Shape == TempoShape.Rubato ? 0.8 : 0.9;
        if (beats.F <= beatGoal) misses.Add("beat F");
        if (onsets.F <= OnsetGoal) misses.Add("onset F");
        if (onsets.Precision <= OnsetGoal) misses.Add("onset P");
        if (Environment.GetEnvironmentVariable("BENCH_OUTSIDE_DUMP") == song.Id) Dump(written, r);
        string found = FormattableString.Invariant($"{r.Beats[0].bpm:F1}~{r.Beats[^1].bpm:F1}");
        Console.WriteLine(FormattableString.Invariant(
            $"  {song.Id,-20} {feel,-34} {bpmText,-9} {found,-13} {median,7:F2} / {worst,-8:F2} {beats.F,6:F2}  {onsets.F,7:F2} {onsets.Precision:F2} {onsets.Recall:F2}  {share:F4}  {Verdict(misses)}"));
        return misses;
    }

    const double OnsetGoal = 0.85;

    static string Verdict(List<string> misses) => misses.Count == 0 ? "ok" : "MISSED: " + string.Join(", ", misses);

    static string Feel(OutsideSong song)
    {
        if (!song.HasPulse) return "no pulse";
        string drums = song.Drums == Groove.None ? "no drums" : song.Drums.ToString().ToLowerInvariant();
        string time = song.Shape switch
        {
            TempoShape.Jump => "jump",
            TempoShape.Slide => song.ToBpm > song.Bpm ? "accelerando" : "ritardando",
            TempoShape.Rubato => "rubato",
            _ => song.Swung ? "swung" : "straight",
        };
        string extra = song.Meter != 4 ? $", {song.Meter}/4" : song.LeadIn > 1 ? $", {song.LeadIn:F0} s intro" : "";
        return $"{drums}, {time}, {(song.HumaniseMs > 0 ? $"±{song.HumaniseMs:F0} ms" : "steady")}, {(song.Quiet ? "quiet" : "loud")}{extra}";
    }

    /// <summary>Each notated beat's own tempo, from it to the next (the last one takes its predecessor's).</summary>
    static double[] TrueTempi(double[] beats)
    {
        var tempi = new double[beats.Length];
        for (int k = 0; k < beats.Length; k++)
            tempi[k] = k + 1 < beats.Length ? 60 / (beats[k + 1] - beats[k]) : tempi[Math.Max(0, k - 1)];
        return tempi;
    }

    /// <summary>
    /// Median and largest gap between each notated beat's tempo and the tempo the analyser gave the found beat
    /// nearest it in time (over the beats the music plays, from the first found beat to the last).
    /// </summary>
    static (double median, double worst) TempoErrors(double[] truth, List<Beat> found)
    {
        var tempi = TrueTempi(truth);
        var errors = new List<double>();
        int j = 0;
        for (int k = 0; k < truth.Length; k++)
        {
            while (j + 1 < found.Count && Math.Abs(found[j + 1].timestamp - truth[k]) <= Math.Abs(found[j].timestamp - truth[k])) j++;
            errors.Add(Math.Abs(found[j].bpm - tempi[k]));
        }
        errors.Sort();
        return (errors[errors.Count / 2], errors[^1]);
    }

    static void Dump(OutsideComposer.Written written, SongAnalyzer.Result r)
    {
        foreach (var o in r.Onsets)
        {
            double near = written.Onsets.Length > 0 ? written.Onsets.Min(t => Math.Abs(t - o.timestamp)) : 1;
            Console.WriteLine(FormattableString.Invariant($"    onset {o.timestamp:F3} strength {o.strength:F2} nearest truth {near * 1000:F0} ms"));
        }
        foreach (var b in r.Beats)
        {
            double near = written.Beats.Min(t => Math.Abs(t - b.timestamp));
            Console.WriteLine(FormattableString.Invariant($"    beat {b.timestamp:F3} bpm {b.bpm:F1} nearest truth {near * 1000:F0} ms"));
        }
    }

    /// <summary>The metrical level the found tempo stands at against the tapped one: the same, double, half, 3:2, 2:3, or none (OFF).</summary>
    static string Level(double bpm, double found)
    {
        foreach (var (name, ratio) in (ReadOnlySpan<(string, double)>)[("ok", 1.0), ("double", 2.0), ("half", 0.5), ("3:2", 1.5), ("2:3", 2.0 / 3)])
            if (Math.Abs(found - bpm * ratio) <= 1) return name;
        return "OFF";
    }

    static float[] Noise(double seconds, int rate, int seed)
    {
        var rng = new System.Random(seed);
        var v = new float[(int)(seconds * rate)];
        for (int i = 0; i < v.Length; i++) v[i] = (float)((rng.NextDouble() * 2 - 1) * 0.3);
        return v;
    }
}
