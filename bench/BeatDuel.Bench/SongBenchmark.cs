/*
 * Plays one song in a real window and reports how smoothly it ran and what it allocated. Run opens
 * the session and window, starts the song through LevelController, and runs frames until
 * GameController reports play; a second loop then samples each frame into preallocated lists until
 * the song stops, its object dies or the limit passes. Sorting and printing wait until the closing
 * counters have been read, so they stay out of the song's bytes. Both loops step through Frame,
 * which relies on the pacer field Run has set.
 */
using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.State;

namespace BeatDuel.Bench;

/// <summary>
/// A whole song as the player gets it: the real window and clock, sound through the audio device when a
/// sound server answers, the densest hard chart (or <c>--song ID</c>) played by the self-playing run. Prints
/// frame intervals, the draw phase, the renderer's draw calls, texture switches and pixels filled, bytes per
/// frame and collections by generation from the countdown's end to the song's end, and resident memory at
/// the first frame, the song's start and its end.
/// </summary>
public sealed class SongBenchmark : IBenchmark
{
    public string Name => "song";
    public string Description => "the densest hard song in the real window with sound: frame intervals, draw phase, draw calls, B per frame and collections in play (goal 0 B, none), memory";
    public TimeSpan TimeLimit => TimeSpan.FromMinutes(4);

    public void Run(string[] args)
    {
        var (content, songId, notes, named) = WindowGameSession.ChooseSong(Name, args);
        int limitAt = Array.IndexOf(args, "--seconds");
        // A --seconds without a value after it falls back to 600. --quick can only shorten the
        // run: --seconds 45 --quick gives 20, --seconds 10 --quick stays at 10.
        double limit = limitAt >= 0 && limitAt + 1 < args.Length ? double.Parse(args[limitAt + 1], CultureInfo.InvariantCulture) : 600;
        if (Array.IndexOf(args, "--quick") >= 0) limit = Math.Min(limit, 20);

        using var session = new WindowGameSession(content, "bd-bench-song");
        var (clock, backend) = (session.Clock, session.Backend);
        {
            using var window = new RaylibWindow(Screen.DefaultWidth, Screen.DefaultHeight, "BeatDuel bench", Array.IndexOf(args, "--smooth-edges") >= 0);
            var timed = new TimedRenderer(window.Renderer);
            var compare = DrawComparison.FromArgs(args, window.Renderer);
            // The draw phase is timed without the frame-rate wait: the bench paces the frames itself, after the draw.
            pacer = compare is { Unpaced: true } ? null : new FramePacer(60);
            RenderSystem.Backend = timed;
            var loop = new EngineLoop(clock);
            long rssFirst = Resident();
            GameScenes.RegisterAll();
            TestersOptions.Use(new TestersOptions { Autoplay = true });
            PlayerStateScene.Add(ScreenKind.GAME_SCREEN);
            var level = LevelController.ins!;
            level.gameMode = GameMode.FreePlay;
            level.UpdateListSong();
            level.StartGame(GameMode.FreePlay, songId, false);
            // Set after StartGame so that hard stands for a song the bench picked; a named song
            // keeps the difficulty the level already has.
            if (!named) level.gameDifficultMode = DifficultMode.hard;
            WindowGameSession.DeliverPackOf(level.GetCurrentSong(), () => Frame(window, loop));
            // Started once the pack is in place, so delivery time counts in neither the countdown
            // nor the play figure.
            var startWatch = Stopwatch.StartNew();
            SceneManager.LoadScene(SceneController.SCENE_GAME);
            double countdownSeconds = -1;
            while (!(GameController.THIS.IsAlive() && GameController.THIS.isPlaying()))
            {
                Frame(window, loop);
                if (countdownSeconds < 0 && GameController.THIS.IsAlive() && GameController.THIS.isStarted) countdownSeconds = startWatch.Elapsed.TotalSeconds;
                if (startWatch.Elapsed.TotalSeconds > 30) throw new ModeCannotRun($"{songId} never started in the game scene");
            }
            var game = GameController.THIS!;
            double startSeconds = startWatch.Elapsed.TotalSeconds;
            long rssStart = Resident(), heapStart = GC.GetTotalMemory(false);

            // Sized up front so that recording a frame allocates nothing: at 60 frames a second
            // 16,384 entries last about 273 s. A list that outgrows this allocates a larger array,
            // and that counts in the song's bytes.
            var intervals = new List<double>(16384);
            var draws = new List<double>(16384);
            var calls = new List<int>(16384);
            var switches = new List<int>(16384);
            var fills = new List<long>(16384);
            var spent = new List<(long bytes, float songTime)>(16384);
            int[] gcBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            long bytesBefore = GC.GetTotalAllocatedBytes(true), mainBefore = GC.GetAllocatedBytesForCurrentThread();
            long last = Stopwatch.GetTimestamp();
            var playing = Stopwatch.StartNew();
            // The "or" belongs to the pattern, so both states stand under the alive and time
            // checks; a tutorial pause counts as play.
            while (game.IsAlive() && game.gameState is GameState.PLAYING or GameState.PAUSE_TUTORIAL && playing.Elapsed.TotalSeconds < limit)
            {
                // Read before BeforeFrame, so what the comparison allocates there is charged to
                // this frame; AfterFrame's share shows only in the whole-song totals.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                compare?.BeforeFrame();
                Frame(window, loop);
                spent.Add((GC.GetAllocatedBytesForCurrentThread() - a0, game.IsAlive() && game.musicController.IsAlive() ? game.musicController.GetCurrentTimePlay() : 0));
                compare?.AfterFrame(timed.LastMs, spent[^1].songTime);
                long now = Stopwatch.GetTimestamp();
                // Runs from the same point of the previous turn, so it takes in the pacer's wait
                // and this loop's bookkeeping as well as the frame.
                intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
                draws.Add(timed.LastMs);
                var c = window.Renderer.LastFrame;
                calls.Add(c.DrawCalls);
                switches.Add(c.TextureSwitches);
                fills.Add(c.PixelsFilled);
            }
            long bytes = GC.GetTotalAllocatedBytes(true) - bytesBefore, mainBytes = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
            int[] gcs = [GC.CollectionCount(0) - gcBefore[0], GC.CollectionCount(1) - gcBefore[1], GC.CollectionCount(2) - gcBefore[2]];
            long rssEnd = Resident(), heapEnd = GC.GetTotalMemory(false);
            // Describes the heap as the latest collection left it, so its size can differ from
            // heapEnd, which is the current estimate.
            var gcInfo = GC.GetGCMemoryInfo();
            long textures = window.Renderer.TextureBytes;
            int frames = intervals.Count;
            // The percentiles, iv[^1] and the per-frame divisions below need at least one frame.
            if (frames == 0) throw new ModeCannotRun("no frame was played");

            var iv = Sorted(intervals);
            var dr = Sorted(draws);
            Console.WriteLine($"song {songId}{(named ? "" : " hard")} ({(notes > 0 ? notes + " notes, " : "")}sound: {backend.Name}): {frames} frames over {playing.Elapsed.TotalSeconds:F1} s, countdown {countdownSeconds:F2} s and play {startSeconds:F2} s from the scene load");
            Console.WriteLine(Invariant($"song frame interval: median {P(iv, 0.5):F2} ms, p95 {P(iv, 0.95):F2} ms, p99 {P(iv, 0.99):F2} ms, max {iv[^1]:F2} ms; {intervals.Count(i => i > 20)} of {frames} over 20 ms"));
            Console.WriteLine(Invariant($"song draw phase ({(pacer is null ? "unpaced run" : "paced by the bench after the draw")}, no frame-rate wait in it): median {P(dr, 0.5):F2} ms, p95 {P(dr, 0.95):F2} ms, max {dr[^1]:F2} ms"));
            Console.WriteLine(Invariant($"song draws per frame: median {Median(calls)} draw calls, {Median(switches)} texture switches, {Median(fills) / 1e6:F2} Mpx filled ({Median(fills) / (double)(Screen.width * Screen.height):F1}× the window)"));
            compare?.Print(Screen.width * Screen.height);
            // Judged on the bytes of all threads. A gen2 collection also raises the gen0 and gen1
            // counts, so the sum serves only as a test for zero.
            Console.WriteLine(Invariant($"song allocations in play: {bytes / (double)frames:F1} B per frame on all threads ({mainBytes / (double)frames:F1} B on the main thread; {bytes / 1024.0 / 1024.0:F2} MiB in all), collections gen0 {gcs[0]}, gen1 {gcs[1]}, gen2 {gcs[2]} (goal 0 B and none {Goals.Verdict(bytes == 0 && gcs[0] + gcs[1] + gcs[2] == 0)})"));
            var heaviest = spent.OrderByDescending(f => f.bytes).Take(5).Select(f => Invariant($"{f.bytes / 1024.0:F0} KiB at {f.songTime:F1} s"));
            Console.WriteLine($"song heaviest frames (main thread): {string.Join(", ", heaviest)}; {spent.Count(f => f.bytes > 0)} of {frames} frames allocated at all");
            // The rest is what remains of resident memory: 500 MiB with 120 committed and 150 of
            // textures leaves 230. Committed memory is subtracted rather than heap size, because
            // it includes the space the heap holds without using.
            Console.WriteLine(Invariant($"song memory at the end: resident {rssEnd / Mi:F0} MiB = managed heap {gcInfo.HeapSizeBytes / Mi:F0} MiB (committed {gcInfo.TotalCommittedBytes / Mi:F0} MiB) + textures {textures / Mi:F0} MiB (software GL keeps them in the process, with its own copies) + the rest {(rssEnd - gcInfo.TotalCommittedBytes - textures) / Mi:F0} MiB (native: GL, audio device buffers, runtime, code)"));
            Console.WriteLine(Invariant($"song memory: resident {rssFirst / Mi:F0} MiB at the first frame, {rssStart / Mi:F0} MiB at the song's start, {rssEnd / Mi:F0} MiB at its end; managed heap {heapStart / Mi:F0} → {heapEnd / Mi:F0} MiB"));
        }
    }

    const double Mi = 1024.0 * 1024.0;

    /// <summary>
    /// Null means unpaced. Run sets it before the first Frame.
    /// </summary>
    FramePacer? pacer;

    /// <summary>
    /// The wait comes after RunFrame, so it lengthens the frame interval but not the draw time. The
    /// window's own pacing is lifted here only when the pacer takes its place.
    /// </summary>
    void Frame(RaylibWindow window, EngineLoop loop)
    {
        window.SyncScreen();
        if (pacer is not null) FramePacer.LiftWindowPacing();
        loop.RunFrame();
        pacer?.Wait();
    }

    static long Resident()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    static double[] Sorted(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a;
    }

    static double P(double[] sorted, double q) => FrameStats.Percentile(sorted, q);

    /// <summary>
    /// Takes the upper middle of an even count: 1, 2, 3, 4 gives a[2] = 3. An empty list would
    /// throw, which Run's check for zero frames rules out.
    /// </summary>
    static T Median<T>(List<T> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
