/*
 * Plays a generated song through the music player on several audio backends and measures how
 * steady its clock is. Run parses the options and calls RunReal for real-time backends, or
 * RunManual and RunSongFrames for hosts stepped by hand. The first two share Prepare, which loads
 * the tracks, and SongRun, which collects a sample per frame and prints the reports. RunSongFrames
 * instead measures the time and bytes of the song's per-frame game work. The audio backend must be
 * installed before Prepare and uninstalled on the way out, even when loading fails.
 */
using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;

namespace BeatDuel.Bench;

/// <summary>
/// The song clock as the game reads it: a generated vocals song's two tracks loaded and played by the
/// music player, sampled every frame at ~60 Hz over the whole song. Prints the instrumental clock's jitter
/// and drift (as the audio mode does), and how far the voice track strays from the instrumental.
/// </summary>
public sealed class MusicBenchmark : IBenchmark
{
    public string Name => "music";
    public string Description => "a vocals song through the music player (--song ID, --seconds S, --backend raylib|silent|coarse); jitter, drift, track drift";

    // Without --quick every backend plays the whole song in real time.
    public TimeSpan TimeLimit => TimeSpan.FromMinutes(8);

    /// <summary>
    /// One frame's positions in seconds: the two sources' own clocks, then the last positions the
    /// recording backend saw on their streams.
    /// </summary>
    readonly record struct TrackSample(double Inst, double Voice, double InstDevice, double VoiceDevice);

    public void Run(string[] args)
    {
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        string songId = "bolt_spark-plug", only = "all";
        // Infinity stands for the whole song; SongRun cuts it down to the track's length.
        double seconds = quick ? 5 : double.PositiveInfinity;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--song" && i + 1 < args.Length) songId = args[++i];
            else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--backend" && i + 1 < args.Length) only = args[++i];
        }
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(Path.Combine(content, "MusicData")))
        {
            throw new ModeCannotRun($"no generated tracks under {content}; build the bench first");
        }
        Console.WriteLine($"music clock bench: song {songId}, {(double.IsInfinity(seconds) ? "whole song" : seconds.ToString("F0", CultureInfo.InvariantCulture) + " s")} per backend");
        // A missing device only prints a skip and does not fail the mode. With --quick the sound
        // server is probed first, and no device is opened if none answers.
        if (only is "all" or "raylib")
        {
            if (quick && !SoundServer.IsReachable()) Console.WriteLine("raylib: no sound server answers; skipped");
            else if (RaylibAudioBackend.TryOpen() is { } device) RunReal("raylib", device, content, songId, seconds);
            else Console.WriteLine("raylib: no audio device opened (start a PulseAudio server); skipped");
        }
        if (only is "all" or "silent") RunReal("silent", new SilentAudioBackend(), content, songId, seconds);
        if (only is "all" or "manual" or "coarse")
        {
            RunManual(content, songId, seconds);
            // Takes no time limit, so it plays the whole song even when --seconds or --quick
            // shortens the other runs.
            RunSongFrames(content, songId);
        }
    }

    /// <summary>
    /// The song's per-frame work on the manual backend: the beat step, the chart feed and the two singers'
    /// beats and poses, for the whole song; bytes allocated per frame once the first beat has passed.
    /// </summary>
    static void RunSongFrames(string content, string songId)
    {
        using var host = new EngineHost(content);
        Application.dataPath = content;
        var song = new Song(songId, "", songId, "", true, false, true, true);
        var game = new GameObject("GameController").AddComponent<Game.Gameplay.GameController>();
        var go = new GameObject("MusicController");
        var music = go.AddComponent<MusicController>();
        music.musicPlayer = go.AddComponent<MusicPlayer>();
        game.musicController = music;
        var singers = new[] { Game.Scenes.Testers.SongDemoScene.Singer("Opponent", "bolt", Vector3.zero), Game.Scenes.Testers.SongDemoScene.Singer("Player", "ziggy", Vector3.zero) };
        if (singers[0] is null || singers[1] is null)
        {
            throw new ModeCannotRun("song frames: no singer atlases");
        }
        // Makes both singers idle on each beat tick, as part of the work being measured.
        foreach (var singer in singers) music.onBPMTick += singer!.Idle;
        music.Init(song, game);
        music.LoadMusic(song);
        if (!host.StepUntilReal(music.CanStartGame, 30))
        {
            throw new ModeCannotRun("song frames: the song's tracks did not load");
        }
        int frames = 0, poses = 0;
        long bytes = 0;
        double frameCost = 0;
        var watch = new Stopwatch();
        // The song must end within its own length and a margin; a song that never plays must not hang the run.
        int limit = (int)((music.musicPlayer!.GetLength() + 10) * 60), stepped = 0;
        // The limit counts frames at 60 a second: a 120 s song gets (120 + 10) * 60 = 7,800 steps
        // before the run fails. Step 300, about five seconds in, starts the music if nothing has
        // started it yet.
        while (!music.CheckEndSong())
        {
            if (++stepped > limit) throw new ModeCannotRun($"song frames: {songId} did not reach its end within {limit} frames (played to {music.GetCurrentTimePlay():F1} s)");
            // The game starts the music after its count-in; without the whole game scene, start it here.
            if (stepped == 300 && music.GetCurrentTimePlay() <= 0) music.PlayMusic();
            // Frames in the first second of play still run but are left out of the totals, which
            // keeps start-up work out of the averages.
            bool measured = music.GetCurrentTimePlay() > 1f;
            // The precise count covers all threads and is costly to take, so both readings sit
            // outside the stopwatch's span.
            long before = GC.GetTotalAllocatedBytes(true);
            watch.Restart();
            host.Step();
            // Drains each note group due by now; null ends the loop. One frame can therefore sing
            // several poses.
            while (music.getNextNotes(false, music.GetCurrentTimePlay()) is { } group)
                for (int i = 0; i < group.Count; i++)
                {
                    bool player = group[i].TryGetValue("playerSection", out var side) && side is true;
                    // A missing, non-integer or negative id becomes 0, and the remainder picks one
                    // of eight poses: id 11 sings pose 3.
                    int id = group[i].TryGetValue("note_id", out var v) && v is int n ? Math.Max(0, n) : 0;
                    singers[player ? 1 : 0]!.Sing(id % 8);
                    poses++;
                }
            watch.Stop();
            if (!measured) continue;
            bytes += GC.GetTotalAllocatedBytes(true) - before;
            frameCost += watch.Elapsed.TotalMilliseconds;
            frames++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"song frames: {frames} frames, {poses} poses sung | {(double)bytes / Math.Max(1, frames):F1} B allocated per frame | {frameCost / Math.Max(1, frames) * 1000:F1} us per frame (engine step included)"));
    }

    /// <summary>
    /// Starts loading and returns at once; the caller must keep running frames until one of the two
    /// delegates turns true. They read captured locals, so they follow the events as they arrive.
    /// The handlers are attached before the load starts so that an early completion is not missed.
    /// </summary>
    static MusicPlayer Prepare(string content, string songId, out Func<bool> loaded, out Func<bool> failed)
    {
        Resources.Mount(new FolderResourceSource(content, "content"));
        Application.dataPath = content;
        var player = new GameObject("MusicPlayer").AddComponent<MusicPlayer>();
        bool done = false, error = false;
        player.onLoadMusicCompleted += () => done = true;
        player.onLoadMusicError += () => error = true;
        player.LoadSongAudio(new Song(songId, "", songId, "", true, false, true, true), (Game.Level.MapData?)null);
        loaded = () => done;
        failed = () => error;
        return player;
    }

    /// <summary>
    /// Runs in real time on the system clock, driving the engine loop directly instead of through a
    /// host.
    /// </summary>
    static void RunReal(string label, IAudioBackend inner, string content, string songId, double seconds)
    {
        var clock = new SystemClock();
        EngineLoop.ResetEngine(clock);
        var loop = new EngineLoop(clock);
        var backend = new RecordingBackend(inner);
        AudioEngine.Install(backend);
        var player = Prepare(content, songId, out var loaded, out var failed);
        var wall = Stopwatch.StartNew();
        while (!loaded() && !failed() && wall.Elapsed.TotalSeconds < 30)
        {
            Thread.Sleep(5);
            loop.RunFrame();
        }
        // Covers both a reported error and the 30-second timeout.
        if (!loaded())
        {
            AudioEngine.Uninstall();
            throw new ModeCannotRun($"{label}: the song's tracks did not load");
        }
        var run = new SongRun(player, backend, seconds);
        // Lets one frame pass between the rewind in SongRun's constructor and Play.
        loop.RunFrame();
        double playAt = wall.Elapsed.TotalSeconds;
        player.Play();
        AudioBenchmark.PaceFrames(wall, playAt, run.length, w =>
        {
            loop.RunFrame();
            run.Sample(w);
        });
        run.Report(label, playAt);
        player.Pause();
        AudioEngine.Uninstall();
    }

    /// <summary>
    /// Runs on the host's stepped clock with a coarse simulated device, so the song need not take
    /// its real length to play.
    /// </summary>
    static void RunManual(string content, string songId, double seconds)
    {
        using var host = new EngineHost();
        var device = AudioBenchmark.CoarseDevice();
        var backend = new RecordingBackend(device);
        AudioEngine.Install(backend);
        var player = Prepare(content, songId, out var loaded, out var failed);
        // Failure ends the wait early, so loaded is checked again afterwards to tell it from
        // success.
        if (!host.StepUntilReal(() => loaded() || failed(), 30) || !loaded())
        {
            AudioEngine.Uninstall();
            throw new ModeCannotRun("manual: the song's tracks did not load");
        }
        var run = new SongRun(player, backend, seconds);
        host.Step();
        player.Play();
        double playAt = device.Now;
        var rng = new System.Random(1);
        while (host.Clock.Seconds - playAt < run.length)
        {
            // Frame lengths vary by up to 2 ms either side of 16.67 ms, and the fixed seed repeats
            // the same sequence on each run.
            host.Step(1 / 60.0 + (rng.NextDouble() - 0.5) * 0.004);
            run.Sample(host.Clock.Seconds);
        }
        run.Report("coarse", playAt);
        run.ReportAgainstTruth("coarse", playAt);
        AudioEngine.Uninstall();
    }

    /// <summary>One measured play of the loaded song from its start: the clock's samples and both tracks' positions.</summary>
    sealed class SongRun
    {
        readonly MusicPlayer player;
        readonly RecordingBackend backend;
        readonly List<AudioBenchmark.Sample> clock = new();
        readonly List<TrackSample> tracks = new();
        /// <summary>
        /// Seconds to sample, ending at least half a second before the track does: a 120 s track
        /// with no limit gives 119.5, with --seconds 5 it gives 5.
        /// </summary>
        public readonly double length;

        /// <summary>
        /// Needs loaded tracks, since it reads the player's length, and rewinds the player to zero.
        /// </summary>
        public SongRun(MusicPlayer player, RecordingBackend backend, double seconds)
        {
            this.player = player;
            this.backend = backend;
            length = Math.Min(seconds, player.GetLength() - 0.5);
            player.ChangeTime(0);
        }

        public void Sample(double wall)
        {
            double inst = player.instSource!.timeAsDouble, voice = player.voiceSource!.timeAsDouble;
            // Relies on the instrumental's stream being opened first and the voice's second; a
            // stream not opened yet reads as 0.
            double instDevice = backend.Streams.Count > 0 ? backend.Streams[0].LastPosition : 0;
            double voiceDevice = backend.Streams.Count > 1 ? backend.Streams[1].LastPosition : 0;
            var source = player.instSource;
            clock.Add(new AudioBenchmark.Sample(wall, player.GetTime(), instDevice, SongClockReadout.ReportsOf(source), SongClockReadout.OpenLoopErrorOf(source)));
            tracks.Add(new TrackSample(inst, voice, instDevice, voiceDevice));
        }

        /// <summary>
        /// Called only for the manual run.
        /// </summary>
        public void ReportAgainstTruth(string label, double playAt) => AudioBenchmark.ReportAgainstTruth(label, clock, playAt, 1f);

        public void Report(string label, double playAt)
        {
            AudioBenchmark.Report(label, clock, playAt, 1f);
            ReportTracks(label, tracks);
        }
    }

    /// <summary>The voice track against the instrumental: their clocks frame by frame, and their device playheads over the song.</summary>
    static void ReportTracks(string label, List<TrackSample> t)
    {
        // Too few samples print no line; this also keeps both averaging windows below from being
        // empty.
        if (t.Count < 10) return;
        var gap = new double[t.Count];
        bool voiceBackwards = false;
        for (int i = 0; i < t.Count; i++)
        {
            gap[i] = Math.Abs(t[i].Inst - t[i].Voice) * 1000;
            if (i > 0 && t[i].Voice < t[i - 1].Voice) voiceBackwards = true;
        }
        // Sorting puts the largest gap last, where the report reads its maximum.
        Array.Sort(gap);
        // Skips up to 300 frames of settling, then compares two windows of up to 120. With 200
        // samples both values are 50, so the early mean covers samples 50 to 99 and the late one
        // 150 to 199; the quarter caps keep them from overlapping.
        int settle = Math.Min(300, t.Count / 4), window = Math.Min(120, t.Count / 4);
        // Subtracting the means cancels a constant offset between the tracks: a gap going from 2
        // ms to 5 ms reports a drift of 3 ms.
        double early = MeanDeviceGap(t, settle, window), late = MeanDeviceGap(t, t.Count - window, window);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-7} voice vs music: clock gap median {FrameStats.Percentile(gap, 0.5):F3} ms  p99 {FrameStats.Percentile(gap, 0.99):F3} ms  max {gap[^1]:F3} ms | " +
            $"device gap drift {(late - early):F3} ms ({early:F2} -> {late:F2} ms) | voice backwards {(voiceBackwards ? "YES" : "no")}"));
    }

    /// <summary>
    /// Mean signed gap in milliseconds, positive when the instrumental is ahead. The range is
    /// clipped to the list, and an empty one gives 0.
    /// </summary>
    static double MeanDeviceGap(List<TrackSample> t, int from, int count)
    {
        double sum = 0;
        int n = 0;
        for (int i = Math.Max(0, from); i < Math.Min(t.Count, from + count); i++, n++) sum += t[i].InstDevice - t[i].VoiceDevice;
        return n > 0 ? sum / n * 1000 : 0;
    }
}
