using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Bench;

/// <summary>
/// A whole song in the game scene: the densest generated hard chart on its own stage, drawn by the headless
/// renderer, played by an auto-tapper that presses each player note through the engine's touch input on the
/// frame closest to its time and holds long notes to their end. Prints the frame cost (update and draw) as a
/// share of a 60 Hz frame, bytes allocated per frame in steady play, and the judgements.
/// </summary>
public sealed class GameplayBenchmark : IBenchmark
{
    const double FrameBudgetMs = 1000.0 / 60.0;
    const double Frame = 1.0 / 60.0;

    public string Name => "gameplay";
    public string Description => "the densest hard chart played by an auto-tapper: frame cost vs 16.7 ms (goal < 1/16), B per frame (goal 0), judgements (goal all perfect)";

    public void Run(string[] args)
    {
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        string content = ContentRoot();
        if (!Directory.Exists(Path.Combine(content, "Level"))) throw new ModeCannotRun("no content found (build the program first)");
        var (songId, notes) = DensestHardChart(content);
        using var host = new EngineHost(content);
        host.Renderer.Record = false;
        string oldData = Application.dataPath;
        Application.dataPath = content;
        try
        {
            GameScenes.RegisterAll();
            PlayerStateScene.Add(ScreenKind.GAME_SCREEN);
            var level = LevelController.ins!;
            level.gameMode = GameMode.FreePlay;
            level.UpdateListSong();
            level.StartGame(GameMode.FreePlay, songId, false);
            level.gameDifficultMode = DifficultMode.hard;
            DeliverPackOf(host, level.GetCurrentSong());
            host.LoadScene(SceneController.SCENE_GAME);
            if (!host.StepUntil(() => GameController.THIS.IsAlive() && GameController.THIS.isPlaying(), 3000))
                throw new ModeCannotRun($"{songId} never started in the game scene" + (host.Log.Errors.LastOrDefault() is { } why ? ": " + why : ""));
            var game = GameController.THIS!;
            var tapper = new AutoTapper(host, game);
            // Warm up through the lead-in and the first notes.
            for (int i = 0; i < 240; i++)
            {
                tapper.BeforeFrame();
                host.Step(Frame);
            }
            int limit = quick ? 1200 : 100_000;
            var times = new List<double>(8192);
            long bytes = 0, mainBytes = 0;
            int framesAllocating = 0;
            int gcBefore = GC.CollectionCount(0);
            // The host keeps every log line it is given in a growing list; the game writes them to its sinks.
            Debug.RemoveSink(host.Log);
            while (game.IsAlive() && game.gameState == GameState.PLAYING && times.Count < limit)
            {
                tapper.BeforeFrame();
                // Counted on every thread, outside the timed step: the count itself takes a lock.
                long a0 = GC.GetTotalAllocatedBytes(true), m0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step(Frame);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                mainBytes += GC.GetAllocatedBytesForCurrentThread() - m0;
                long spent = GC.GetTotalAllocatedBytes(true) - a0;
                bytes += spent;
                if (spent > 0) framesAllocating++;
            }
            Debug.AddSink(host.Log);
            int gcs = GC.CollectionCount(0) - gcBefore;
            var sorted = times.ToArray();
            Array.Sort(sorted);
            double median = FrameStats.Percentile(sorted, 0.5), p95 = FrameStats.Percentile(sorted, 0.95);
            double share = median / FrameBudgetMs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"gameplay {songId} hard ({notes} notes): median {median:F3} ms, p95 {p95:F3} ms, max {sorted[^1]:F3} ms over {sorted.Length} frames = 1/{1 / share:F0} of a 16.7 ms frame (goal < 1/16 {Goals.Verdict(share < 1.0 / 16)})"));
            double perFrame = bytes / (double)Math.Max(1, sorted.Length);
            // The main thread's share tells the game's own frame apart from the runtime's workers (recompiling, say).
            double mainPerFrame = mainBytes / (double)Math.Max(1, sorted.Length);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"gameplay allocations: {perFrame:F1} B per frame on all threads ({framesAllocating} frames allocated at all; {mainPerFrame:F1} B on the main thread), {gcs} gen0 collections (goal 0 B {Goals.Verdict(perFrame == 0)})"));
            int judged = game.perfectCount + game.goodCount + game.coolCount + game.badCount;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"gameplay auto-tapper: {judged} judged: {game.perfectCount} perfect, {game.goodCount} good, {game.coolCount} cool, {game.badCount} bad, {game.missCount} missed; score {game.score}, accuracy {game.GetAccuracy():F2}% (goal all perfect, none missed {Goals.Verdict(judged > 0 && judged == game.perfectCount && game.missCount == 0)})"));
        }
        finally
        {
            Application.dataPath = oldData;
        }
    }

    internal static string ContentRoot()
    {
        string built = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(built) ? built : Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    /// <summary>A packed week's song has its stage only in that week's pack: have it delivered as the song menu would.</summary>
    static void DeliverPackOf(EngineHost host, Song song)
    {
        if (song.isIncludeInBuild) return;
        PackDelivery.deliverySeconds = 0;
        bool delivered = false, failed = false;
        AssetDeliveryDownload.Instance!.LoadPack(song, () => delivered = true, () => failed = true);
        if (!host.StepUntilReal(() => delivered || failed, 30) || !delivered)
            throw new ModeCannotRun($"{song.id} needs pack {song.weekId}, which was not delivered" + (host.Log.Errors.LastOrDefault() is { } why ? ": " + why : ""));
        Console.WriteLine($"gameplay: pack {song.weekId} delivered for {song.id}");
    }

    /// <summary>The hard chart with the most notes per second of song.</summary>
    internal static (string id, int notes) DensestHardChart(string content)
    {
        string best = "";
        int bestNotes = 0;
        double bestRate = -1;
        foreach (var file in Directory.GetFiles(Path.Combine(content, "Level"), "*-hard.json"))
        {
            string id = Path.GetFileNameWithoutExtension(file)[..^"-hard".Length];
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            int notes = root.TryGetProperty("e1", out var n) ? n.GetInt32() : 0;
            double seconds = root.TryGetProperty("d1", out var d) ? Math.Max(1, d.GetDouble()) : 1;
            if (notes / seconds <= bestRate) continue;
            bestRate = notes / seconds;
            bestNotes = notes;
            best = id;
        }
        return (best, bestNotes);
    }

    /// <summary>Presses each player note through the headless input on the frame it comes closest to the tap line.</summary>
    sealed class AutoTapper(EngineHost host, GameController game)
    {
        readonly HashSet<int> pressed = new();
        readonly BoxBase?[] held = new BoxBase?[4];

        public void BeforeFrame()
        {
            if (!game.tTapArea.IsAlive() || !game.mainCamera.IsAlive()) return;
            float line = game.tTapArea.position.y;
            float step = game.boxSpeed * (float)Frame;
            for (int lane = 0; lane < 4; lane++)
            {
                var box = held[lane];
                if (box is null) continue;
                if (!box.IsAlive() || !box.gameObject.activeSelf || box.isTouchEnded)
                {
                    host.Input.TouchUp(lane + 1);
                    held[lane] = null;
                }
            }
            Scan(game.boxSquarePool, line, step, false);
            Scan(game.boxSquareLongPool, line, step, true);
        }

        void Scan(BeatDuel.Game.Ui.GameObjectPool pool, float line, float step, bool isLong)
        {
            var list = pool.inUseList;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsAlive() || list[i]!.GetComponent<BoxBase>() is not { } box) continue;
                if (box.isOpponent || box.isTouched || pressed.Contains(box.boxID)) continue;
                // Where the note stands after the next frame's scroll: press when that is the closest frame.
                float next = box.transform.position.y - step;
                if (next - line > step / 2) continue;
                pressed.Add(box.boxID);
                var s = game.mainCamera!.WorldToScreenPoint(new Vector3(box.transform.position.x, line, 0));
                if (isLong && held[box.lane] is null)
                {
                    host.Input.TouchDown(box.lane + 1, s.x, s.y);
                    held[box.lane] = box;
                }
                else host.Input.TouchTapWithinFrame(box.lane + 11, s.x, s.y);
            }
        }
    }
}
