/*
 * Alternates between Home and one hard song in a single process and compares the resident memory
 * at each stop. Run takes a Home reading, then for each round calls PlaySong and Home, collecting
 * MiB figures in two lists from which the three goals are worked out at the end. Home and PlaySong
 * each load their scene, run frames until it is ready and read the memory only afterwards.
 * PlaySong uses LevelController without checking for it, so Home has to have come up first.
 */
using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.State;

namespace BeatDuel.Bench;

/// <summary>
/// Memory over a session of songs in the real window with sound: Home, then the densest hard song and back
/// to Home, five times. The first song plays whole (its end is the figure); the others stop after
/// <c>--seconds</c> of play (20 by default, <c>--full</c> plays them whole), as a player leaving by the pause
/// menu would. Prints resident memory at Home, at each song's end and back at Home, where the song-end memory
/// goes, and "met"/"MISSED" against the goals.
/// </summary>
public sealed class SongsBenchmark : IBenchmark
{
    /// <summary>Resident memory at the densest song's end before the memory work, in MiB.</summary>
    const double SongEndBefore = 642;
    /// <summary>
    /// Share of SongEndBefore that the first song's end may reach: 0.60 × 642 = 385.2 MiB.
    /// </summary>
    const double SongEndGoal = 0.60;
    const double HomeTolerance = 0.10;
    // A few MiB move between runs (a texture page opened for a loading picture, the C heap's own upkeep).
    const double GrowthTolerance = 0.05;
    const int Songs = 5;

    public string Name => "songs";
    public string Description => "Home → densest song → Home five times in the real window with sound: resident memory at Home, at each song's end and back at Home, and where it goes";
    public TimeSpan TimeLimit => TimeSpan.FromMinutes(12);

    public void Run(string[] args)
    {
        var (content, songId, _, _) = WindowGameSession.ChooseSong(Name, args);
        int secondsAt = Array.IndexOf(args, "--seconds");
        double cut = secondsAt >= 0 && secondsAt + 1 < args.Length ? double.Parse(args[secondsAt + 1], CultureInfo.InvariantCulture) : 20;
        bool full = Array.IndexOf(args, "--full") >= 0;
        int countAt = Array.IndexOf(args, "--count");
        // The goals at the end read ends[0] and homes[1], so at least one song has to play.
        int count = countAt >= 0 && countAt + 1 < args.Length ? int.Parse(args[countAt + 1], CultureInfo.InvariantCulture) : Songs;
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        // Overrides --count, --seconds and --full, whatever they say.
        if (quick) { count = 2; cut = 10; full = false; }

        using var session = new WindowGameSession(content, "bd-bench-songs");
        var (clock, backend) = (session.Clock, session.Backend);
        {
            using var window = new RaylibWindow(Screen.DefaultWidth, Screen.DefaultHeight, "BeatDuel bench");
            RenderSystem.Backend = window.Renderer;
            var loop = new EngineLoop(clock);
            GameScenes.RegisterAll();
            Console.WriteLine($"songs {songId} hard × {count} (sound: {backend.Name}); {(full ? "each whole" : quick ? $"each for {cut:F0} s" : $"the first whole, the others for {cut:F0} s")}");

            // homes[0] is the reading before any song and homes[i] the one after song i, so it
            // ends up one longer than ends: five songs give six and five.
            var homes = new List<double>();
            var ends = new List<double>();
            homes.Add(Home(window, loop, "at Home before the first song"));
            for (int i = 0; i < count; i++)
            {
                // MaxValue stands for playing to the end. By default that is song 1 only; --full
                // makes it every song and --quick none.
                double limit = (i == 0 && !quick) || full ? double.MaxValue : cut;
                var (endBytes, report) = PlaySong(window, loop, songId, limit);
                ends.Add(endBytes);
                Console.WriteLine(Invariant($"songs {i + 1}: resident {endBytes:F0} MiB at the song's {(limit == double.MaxValue ? "end" : "stop")}"));
                if (i == 0) Console.WriteLine(report);
                homes.Add(Home(window, loop, $"back at Home after song {i + 1}"));
            }

            double goal = SongEndGoal * SongEndBefore;
            Console.WriteLine(Invariant($"songs goal: the densest song's end {ends[0]:F0} MiB ≤ {goal:F0} MiB (60 % of {SongEndBefore:F0}): {Goals.Verdict(ends[0] <= goal)}"));
            // worst starts at 0, so a Home that shrinks counts as no excess. Readings of 300, 320
            // and 315 MiB give 20, within the 30 that 10 % allows.
            double before = homes[0], worst = 0;
            for (int i = 1; i < homes.Count; i++) worst = Math.Max(worst, homes[i] - before);
            Console.WriteLine(Invariant($"songs goal: Home after a song within {HomeTolerance:P0} of Home before ({before:F0} MiB; the most above it {worst:F0} MiB, {worst / before:P0}): {Goals.Verdict(worst <= HomeTolerance * before)}"));
            // Measured from Home after song 1, so what the first song leaves behind once is not
            // taken for growth. From 320 to 330 MiB is 10, under the limit of 16.
            double growth = homes[^1] - homes[1];
            Console.WriteLine(Invariant($"songs goal: no growth across the {count} songs, within {GrowthTolerance:P0} (Home after song 1 {homes[1]:F0} MiB, after song {count} {homes[^1]:F0} MiB, {growth:+0;-0} MiB): {Goals.Verdict(growth <= GrowthTolerance * homes[1])}"));
        }
    }

    /// <summary>Loads Home, waits until it is up and has stood a second, and prints its resident memory.</summary>
    static double Home(RaylibWindow window, EngineLoop loop, string when)
    {
        // Default options replace the autoplay ones a previous PlaySong left.
        TestersOptions.Use(new TestersOptions());
        SceneManager.LoadScene(SceneController.SCENE_HOME);
        var wait = Stopwatch.StartNew();
        HomeController? home = null;
        while (!(home.IsAlive() && home.isLoadingDone))
        {
            Frame(window, loop);
            // Looked up afresh each frame, and only once Home is the active scene, so nothing is
            // taken from the scene being left.
            home = SceneManager.GetActiveScene().name == SceneController.SCENE_HOME ? EngineObject.FindObjectOfType<HomeController>() : null;
            if (wait.Elapsed.TotalSeconds > 30) throw new ModeCannotRun("Home never came up");
        }
        var stand = Stopwatch.StartNew();
        while (stand.Elapsed.TotalSeconds < 1.0) Frame(window, loop);
        var m = ProcessMemory.Read();
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(Invariant($"songs Home: resident {m.Resident / Mi:F0} MiB {when} (managed heap {gc.HeapSizeBytes / Mi:F0}, committed {gc.TotalCommittedBytes / Mi:F0}; textures {window.Renderer.TextureBytes / Mi:F0}; C heap in use {m.NativeInUse / Mi:F0}, free {m.NativeFree / Mi:F0})"));
        return m.Resident / Mi;
    }

    /// <summary>Plays the song from its scene load to its end (or the limit), then reads where the memory is.</summary>
    static (double resident, string report) PlaySong(RaylibWindow window, EngineLoop loop, string songId, double limit)
    {
        TestersOptions.Use(new TestersOptions { Autoplay = true });
        var level = LevelController.ins!;
        level.gameMode = GameMode.FreePlay;
        level.UpdateListSong();
        level.StartGame(GameMode.FreePlay, songId, false);
        // Set after StartGame so that hard is what the scene load finds, for a song named on the
        // command line too.
        level.gameDifficultMode = DifficultMode.hard;
        WindowGameSession.DeliverPackOf(level.GetCurrentSong(), () => Frame(window, loop));
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        var start = Stopwatch.StartNew();
        while (!(GameController.THIS.IsAlive() && GameController.THIS.isPlaying()))
        {
            Frame(window, loop);
            if (start.Elapsed.TotalSeconds > 30) throw new ModeCannotRun($"{songId} never started in the game scene");
        }
        var game = GameController.THIS!;
        var playing = Stopwatch.StartNew();
        // Ends when the song leaves play, its controller is destroyed or the limit passes; a
        // tutorial pause still counts as play.
        while (game.IsAlive() && game.gameState is GameState.PLAYING or GameState.PAUSE_TUTORIAL && playing.Elapsed.TotalSeconds < limit)
            Frame(window, loop);
        // Read before LoadingMemory.Collect below, which could otherwise change the song-end
        // figures.
        var m = ProcessMemory.Read();
        var gc = GC.GetGCMemoryInfo();
        long textures = window.Renderer.TextureBytes;
        // Only the Raylib audio backend reports decoded bytes; with another one the figure is 0.
        long sounds = AudioEngine.Backend is RaylibAudioBackend device ? device.DecodedBytes : 0;
        // An estimate by subtraction: 600 MiB resident less 150 committed and 200 of textures
        // leaves 250. Decoded sounds are not taken off, as the report lists them inside the C
        // heap.
        long rest = m.Resident - gc.TotalCommittedBytes - textures;
        long t0 = Stopwatch.GetTimestamp();
        LoadingMemory.Collect();
        double collectMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        string report = Invariant($"songs where the song-end memory goes: resident {m.Resident / Mi:F0} MiB = managed heap committed {gc.TotalCommittedBytes / Mi:F0} (live or garbage {gc.HeapSizeBytes / Mi:F0}) + textures {textures / Mi:F0} + the rest {rest / Mi:F0} (C heap in use {m.NativeInUse / Mi:F0} with the textures and {sounds / Mi:F1} of decoded sounds, free in its arenas {m.NativeFree / Mi:F0}; code and data of files {m.FileBacked / Mi:F0}); largest mappings: {m.Largest(8)}; a loading collection here takes {collectMs:F1} ms");
        return (m.Resident / Mi, report);
    }

    /// <summary>
    /// A double, so byte counts divided by it keep their fraction.
    /// </summary>
    const double Mi = 1024.0 * 1024.0;

    static void Frame(RaylibWindow window, EngineLoop loop)
    {
        window.SyncScreen();
        loop.RunFrame();
    }

    /// <summary>
    /// Takes a FormattableString so the numbers are still unformatted on arrival and print with a
    /// point whatever the machine's culture.
    /// </summary>
    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
