/*
 * Times the way from Home to a song's countdown over several runs in one process. Run sets up the
 * engine on a temporary data folder, then calls RunOnce and Print for each run and judges the
 * worst. RunOnce brings Home up, prepares the song's pack and assets as the kind of run demands,
 * starts the song through SongStarter and steps frames, noting when each stage is first seen.
 * LogMarks owns the stopwatch behind the marks, so log lines, scene events and polled states share
 * one zero: the moment of the tap.
 */
using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Bench;

/// <summary>
/// Home to a song's countdown as the player gets it, in the real window: Home comes up, the song is started
/// the way a week's or a row's Play starts it, and each step up to the first countdown frame is timed. Runs
/// first (nothing read yet in the process), cold (the assets dropped, as after a memory clean-up) and warm
/// (back from a song). The goal is the time from the scene load to the countdown under 1.0 s; beside it
/// stands the whole wait the player has from the tap, the fixed wait behind the overlay and, on a packed
/// week's first play (the first run of a packed song), the pack's delivery included.
/// </summary>
public sealed class StartBenchmark : IBenchmark
{
    const double Goal = 1.0;

    public string Name => "start";
    public string Description => "Home to a song's countdown in the real window (first, cold, warm): each step's time, goal under 1.0 s from the scene load";
    public TimeSpan TimeLimit => TimeSpan.FromMinutes(4);

    /// <summary>Starts a song the way a week's Play does, and shows when its scene load was asked for.</summary>
    sealed class SongStarter : SceneController
    {
        /// <summary>
        /// The inherited asyncLoad is set once the coroutine has asked for the scene, which marks
        /// the end of the wait behind the overlay.
        /// </summary>
        public bool SceneRequested => asyncLoad is not null;
        public void Play(Song song, DifficultMode difficulty) => StartCoroutine(LoadGameCor(song, GameMode.FreePlay, difficulty, false));
    }

    public void Run(string[] args)
    {
        var (content, songId, _, named) = WindowGameSession.ChooseSong(Name, args);
        var difficulty = named ? DifficultMode.normal : DifficultMode.hard;
        int runsAt = Array.IndexOf(args, "--runs");
        // Four runs by default: one first, one cold and two warm. --quick leaves the first and the
        // cold one.
        int runs = runsAt >= 0 && runsAt + 1 < args.Length ? int.Parse(args[runsAt + 1], CultureInfo.InvariantCulture) : 4;
        if (Array.IndexOf(args, "--quick") >= 0) runs = Math.Min(runs, 2);

        // A fresh folder holds the preferences, so each bench starts without saved progress; the
        // finally block deletes it.
        var data = Directory.CreateTempSubdirectory("bd-bench-start").FullName;
        var clock = new SystemClock();
        EngineLoop.ResetEngine(clock, 1);
        Application.persistentDataPath = data;
        Prefs.Open(data);
        var source = new FolderResourceSource(content, "content");
        Resources.Mount(source);
        string oldData = Application.dataPath;
        Application.dataPath = content;
        var backend = AudioEngine.InstallDeviceOrSilent(RaylibAudioBackend.TryOpen);
        var marks = new LogMarks();
        Debug.logMessageReceived += marks.OnLog;
        try
        {
            using var window = new RaylibWindow(Screen.DefaultWidth, Screen.DefaultHeight, "BeatDuel bench");
            var timed = new TimedRenderer(window.Renderer);
            RenderSystem.Backend = timed;
            var loop = new EngineLoop(clock);
            GameScenes.RegisterAll();
            Console.WriteLine($"start {songId} {difficulty} (sound: {backend.Name}), {runs} runs");
            var met = new List<double>();
            var waits = new List<double>();
            for (int run = 0; run < runs; run++)
            {
                string kind = run == 0 ? "first" : run == 1 ? "cold" : "warm";
                // The first run leaves pack delivery to the tap and so includes it in the wait;
                // later runs have it delivered beforehand.
                var r = RunOnce(window, timed, loop, songId, difficulty, kind == "cold", deliverBefore: run > 0, marks);
                Print(run + 1, kind, r);
                met.Add(r.SceneToCountdown);
                waits.Add(r.Countdown);
            }
            // Copies are sorted so that [^1] is the worst run; the goal is judged on that, not on
            // the median.
            var sorted = met.ToArray();
            Array.Sort(sorted);
            var waited = waits.ToArray();
            Array.Sort(waited);
            Console.WriteLine(Invariant($"start: the player's wait from the tap to the countdown, worst {waited[^1]:F3} s, median {FrameStats.Percentile(waited, 0.5):F3} s; of it, scene load to countdown worst {sorted[^1]:F3} s, median {FrameStats.Percentile(sorted, 0.5):F3} s (goal under {Goal:F1} s {Goals.Verdict(sorted[^1] < Goal)})"));
        }
        finally
        {
            // Undoes the process-wide setup even when a run throws. If deleting the data folder
            // fails with an IOException it is left behind, rather than hiding the result.
            Debug.logMessageReceived -= marks.OnLog;
            AudioEngine.Uninstall();
            Resources.Unmount(source);
            Application.dataPath = oldData;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Times of the log lines the loading writes on its way, from the tap.</summary>
    sealed class LogMarks
    {
        public readonly Stopwatch Watch = new();
        /// <summary>
        /// Seconds from the tap; -1 means the line has not been seen in this run.
        /// </summary>
        public double MusicAsked = -1, MusicLoaded = -1, LanesMeasured = -1, DeliveryAsked = -1;

        public void Reset()
        {
            MusicAsked = MusicLoaded = LanesMeasured = DeliveryAsked = -1;
            Watch.Restart();
        }

        /// <summary>
        /// Lines logged outside a run, such as while Home loads, are ignored because the watch is
        /// stopped then. Within a run each mark keeps the first line with its prefix, so rewording
        /// one of those log messages leaves its mark at -1.
        /// </summary>
        public void OnLog(string text, string? stack, LogType type)
        {
            if (!Watch.IsRunning) return;
            double now = Watch.Elapsed.TotalSeconds;
            if (MusicAsked < 0 && text.StartsWith("StartLoadMusic", StringComparison.Ordinal)) MusicAsked = now;
            else if (MusicLoaded < 0 && text.StartsWith("SongAudioLoadFinished", StringComparison.Ordinal)) MusicLoaded = now;
            else if (LanesMeasured < 0 && text.StartsWith("distanceMoving", StringComparison.Ordinal)) LanesMeasured = now;
            else if (DeliveryAsked < 0 && text.StartsWith("This song is load from server", StringComparison.Ordinal)) DeliveryAsked = now;
        }
    }

    /// <summary>
    /// Times are seconds from the tap, except SceneToBuild and Build, which are spans, HomeUp,
    /// which has its own watch, and the values ending in Ms, which are milliseconds. OverlayWait is
    /// the moment the scene load was seen to be asked for.
    /// </summary>
    sealed record Result(double OverlayWait, double SceneToBuild, double Build, double MusicAsked, double MusicLoaded,
        double StageLoaded, double CountdownAsked, double Countdown, double OverlayGone, double CollectionMs, int FramesInScene,
        double LongestFrameMs, double HomeUp, string Frames, double WaitLongestMs, double DeliveryAsked)
    {
        /// <summary>
        /// With the load asked for at 1.7 s and the countdown at 2.5 s this is 0.8 s. If delivery
        /// was asked for at 1.2 s, Delivery is 0.5 s and FixedWait 1.2 s, and the three add up to
        /// 2.5 s again.
        /// </summary>
        public double SceneToCountdown => Countdown - OverlayWait;
        /// <summary>The pack's delivery behind the overlay, 0 when the pack was in place before the tap.</summary>
        public double Delivery => DeliveryAsked < 0 ? 0 : OverlayWait - DeliveryAsked;
        /// <summary>The fixed wait behind the overlay, the delivery taken out.</summary>
        public double FixedWait => OverlayWait - Delivery;
    }

    /// <param name="deliverBefore">A packed song's pack is delivered at once before the tap; otherwise the tap delivers it as for the player.</param>
    static Result RunOnce(RaylibWindow window, TimedRenderer timed, EngineLoop loop, string songId, DifficultMode difficulty, bool dropAssets, bool deliverBefore, LogMarks marks)
    {
        var homeWatch = Stopwatch.StartNew();
        SceneManager.LoadScene(SceneController.SCENE_HOME);
        HomeController? home = null;
        while (!(home.IsAlive() && home!.isLoadingDone))
        {
            Frame(window, loop);
            home ??= EngineObject.FindObjectOfType<HomeController>();
            if (homeWatch.Elapsed.TotalSeconds > 30) throw new ModeCannotRun("Home never finished loading");
        }
        // A few frames of Home as the player sees it before the tap.
        for (int i = 0; i < 10; i++) Frame(window, loop);
        double homeUp = homeWatch.Elapsed.TotalSeconds;

        var level = LevelController.ins ?? throw new ModeCannotRun("no level state after Home");
        level.gameMode = GameMode.FreePlay;
        level.UpdateListSong();
        var song = level.listSong.Find(s => s.id == songId) ?? throw new ModeCannotRun($"no song {songId} in the free-play list");
        if (!song.isIncludeInBuild && deliverBefore)
        {
            // The goal is for a song whose stage is installed: its pack is delivered before the tap.
            PackDelivery.deliverySeconds = 0;
            bool delivered = false, failed = false;
            AssetDeliveryDownload.Instance!.LoadPack(song, () => delivered = true, () => failed = true);
            var wait = Stopwatch.StartNew();
            while (!delivered && !failed && wait.Elapsed.TotalSeconds < 30) Frame(window, loop);
            if (!delivered) throw new ModeCannotRun($"{songId} needs pack {song.weekId}, which was not delivered");
        }
        // Done before the watch starts, so the unloading is not timed, only the reading back it
        // causes.
        if (dropAssets) Resources.UnloadUnusedAssets();

        var starter = new GameObject("BenchSongStarter").AddComponent<SongStarter>();
        // Set by the first unload and the first scene change after the tap. The handlers are added
        // only now, so Home's own load cannot set them.
        double build0 = -1, build1 = -1;
        var watch = marks.Watch;
        Action<Scene> unloaded = _ => { if (build0 < 0) build0 = watch.Elapsed.TotalSeconds; };
        Action<Scene, Scene> changed = (_, _) => { if (build1 < 0) build1 = watch.Elapsed.TotalSeconds; };
        SceneManager.sceneUnloaded += unloaded;
        SceneManager.activeSceneChanged += changed;
        var pause0 = GC.GetTotalPauseDuration();
        double overlayWait = -1, stageLoaded = -1, countdownAsked = -1, countdown = -1, overlayGone = -1, longest = 0;
        int framesInScene = 0;
        double waitLongest = 0;
        var frames = new System.Text.StringBuilder();
        try
        {
            marks.Reset();
            starter.Play(song, difficulty);
            // overlayGone is only set once countdown is, so the loop ends with the overlay gone,
            // and frames between the two are still counted.
            while (overlayGone < 0 || countdown < 0)
            {
                double f0 = watch.Elapsed.TotalSeconds;
                Frame(window, loop);
                double now = watch.Elapsed.TotalSeconds;
                // Tested before overlayWait is set below, so the frame that asks for the scene is
                // included.
                if (overlayWait < 0) waitLongest = Math.Max(waitLongest, (now - f0) * 1000);
                // The && binds first: either the old scene has already been unloaded, or the
                // starter still lives and has its load. The first case covers a request and a
                // switch within one frame, when the starter may be gone. build0 then lies before
                // overlayWait, say 1.50 against 1.62, and the negative span prints as a dash.
                if (overlayWait < 0 && (build0 >= 0 || starter.IsAlive() && starter.SceneRequested)) overlayWait = now;
                var game = GameController.THIS;
                // Runs before countdown is set, so the list ends with the frame that first shows
                // it.
                if (build0 >= 0 && countdown < 0)
                    frames.Append(frames.Length > 0 ? ", " : "").Append(Invariant($"{(now - f0) * 1000:F0} (draw {timed.LastMs:F0})"));
                // Counting starts with the frame in which the active scene changed, so that frame
                // can be the longest.
                if (build1 >= 0)
                {
                    framesInScene++;
                    longest = Math.Max(longest, (now - f0) * 1000);
                }
                // States are polled after each frame, so a moment is known only to the frame's
                // end, and several can fall on the same one.
                if (game.IsAlive())
                {
                    if (stageLoaded < 0 && game.isStageLoaded) stageLoaded = now;
                    if (countdownAsked < 0 && game.isStarted) countdownAsked = now;
                    if (countdown < 0 && game.gameUI.IsAlive() && game.gameUI.gStartGameCountDown.IsAlive() && game.gameUI.gStartGameCountDown.activeInHierarchy) countdown = now;
                    if (overlayGone < 0 && countdown >= 0 && !SceneLoading.Instance.IsShown) overlayGone = now;
                }
                if (watch.Elapsed.TotalSeconds > 30) throw new ModeCannotRun($"{songId} never reached its countdown");
            }
        }
        finally
        {
            // Runs on a timeout too: the handlers would otherwise pile up on the static events,
            // and a running watch would let later log lines set marks.
            SceneManager.sceneUnloaded -= unloaded;
            SceneManager.activeSceneChanged -= changed;
            watch.Stop();
        }
        // Covers the whole span from the tap until the overlay is gone, not only the scene load.
        double collection = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;
        return new Result(overlayWait, build0 - overlayWait, build1 - build0, marks.MusicAsked, marks.MusicLoaded, stageLoaded,
            countdownAsked, countdown, overlayGone, collection, framesInScene, longest, homeUp, frames.ToString(), waitLongest, marks.DeliveryAsked);
    }

    static void Print(int run, string kind, Result r)
    {
        Console.WriteLine(Invariant($"start run {run} ({kind}): the player's wait from the tap to the countdown {r.Countdown:F3} s = fixed wait behind the overlay {r.FixedWait:F3} s + {(r.DeliveryAsked < 0 ? "no pack delivery" : $"pack delivery {r.Delivery:F3} s")} + scene load to countdown {r.SceneToCountdown:F3} s ({Goals.Verdict(r.SceneToCountdown < Goal)} under {Goal:F1} s); overlay gone at {r.OverlayGone:F3} s; Home up in {r.HomeUp:F2} s"));
        Console.WriteLine(Invariant($"  steps from the scene load: to the scene switch {Ms(r.SceneToBuild)}, scene build {Ms(r.Build)}, to music asked {Ms(r.MusicAsked - r.OverlayWait)}, music loaded {Ms(r.MusicLoaded - r.OverlayWait)}, stage loaded {Ms(r.StageLoaded - r.OverlayWait)}, countdown asked {Ms(r.CountdownAsked - r.OverlayWait)}, countdown shown {Ms(r.SceneToCountdown)}"));
        Console.WriteLine(Invariant($"  collection pauses {r.CollectionMs:F1} ms; the longest frame behind the overlay before the scene load {r.WaitLongestMs:F1} ms; {r.FramesInScene} frames in the game scene, the longest {r.LongestFrameMs:F1} ms"));
        Console.WriteLine($"  frames from the scene switch to the countdown, ms: {r.Frames}");
    }

    /// <summary>
    /// A mark of -1 stays negative after OverlayWait is subtracted and prints as a dash, as does a
    /// moment earlier than OverlayWait; 0.734 gives 734 ms.
    /// </summary>
    static string Ms(double seconds) => seconds < 0 ? "—" : Invariant($"{seconds * 1000:F0} ms");

    static void Frame(RaylibWindow window, EngineLoop loop)
    {
        window.SyncScreen();
        loop.RunFrame();
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
