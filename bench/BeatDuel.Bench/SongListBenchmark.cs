using System.Diagnostics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;

namespace BeatDuel.Bench;

/// <summary>
/// The free-play list over a synthetic catalogue of 1,000 and 10,000 songs: the frame while it scrolls (first
/// over rows never shown, then steadily over rows seen before) and one search keystroke.
/// </summary>
public sealed class SongListBenchmark : IBenchmark
{
    public string Name => "songlist";
    public string Description => "free-play list of 1,000 / 10,000 songs: scrolling frame cost and bytes, one search keystroke";

    // 1,200 canvas units a second at 60 frames: a new 300-unit row every 15 frames.
    const float StepPerFrame = 20f;

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 1200 : 3000;
        double firstSteady = 0;
        // The first size is measured after a pass that warms the code paths up, so the ratio compares like with like.
        foreach (int n in new[] { -1_000, 1_000, 10_000 })
        {
            bool warmingUp = n < 0;
            using var host = new EngineHost();
            var list = Open(Math.Abs(n));
            host.StepFrames(3);
            var scroller = list.scroller!;
            float pass = frames * StepPerFrame;
            float position = 0;
            void Frame()
            {
                position += StepPerFrame;
                if (position > pass) position = 0;
                scroller.ScrollPosition = position;
                host.Step();
            }
            // First sight of the rows: every row that scrolls in is filled for the first time.
            var fresh = FrameStats.Sample(Frame, warmup: 0, frames: frames);
            // Then back over the same rows, as a player scrolling up and down does.
            var steady = FrameStats.Sample(Frame, warmup: 60, frames: frames, collectFirst: true);
            if (warmingUp) continue;
            if (firstSteady == 0) firstSteady = steady.Median;
            Console.WriteLine(FormattableString.Invariant(
                $"songlist {n,6} songs, scrolling: median {steady.Median:F3} ms ({steady.Median / firstSteady:F2}x), p95 {steady.P95:F3} ms, {steady.BytesPerFrame:F1} B per frame steady, {fresh.BytesPerFrame:F1} B per frame over rows never shown, {scroller.CreatedCellCount} cells for {scroller.NumberOfCells} rows"));
            if (n == 10_000) Search(host, list, quick ? 50 : 200);
        }
    }

    static void Search(EngineHost host, ListSongController list, int rounds)
    {
        var field = list.searchInputField!;
        string[] typing = ["s", "so", "son", "song", "song 9", "song 98", "singer 4", "singer 45"];
        var times = new List<double>(typing.Length * rounds);
        long bytes = 0;
        int gcs = GC.CollectionCount(0);
        GC.Collect();
        var byText = new double[typing.Length][];
        for (int k = 0; k < typing.Length; k++) byText[k] = new double[rounds];
        for (int r = 0; r < rounds + 5; r++)
        {
            for (int k = 0; k < typing.Length; k++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                field.text = typing[k];
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (r < 5) continue;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                times.Add(ms);
                byText[k][r - 5] = ms;
            }
            field.text = "";
            host.Step();
        }
        times.Sort();
        var worst = "";
        double worstMedian = 0;
        for (int k = 0; k < typing.Length; k++)
        {
            Array.Sort(byText[k]);
            double median = FrameStats.Percentile(byText[k], 0.5);
            if (median > worstMedian) { worstMedian = median; worst = typing[k]; }
        }
        Console.WriteLine(FormattableString.Invariant(
            $"songlist  10000 songs, one search keystroke (list rebuilt and redrawn rows filled): median {FrameStats.Percentile(times.ToArray(), 0.5):F3} ms, p95 {FrameStats.Percentile(times.ToArray(), 0.95):F3} ms, max {times[^1]:F3} ms; slowest keystroke \"{worst}\" median {worstMedian:F3} ms; {bytes / (double)times.Count:F0} B per keystroke, {GC.CollectionCount(0) - gcs} gen0 collections"));
    }

    /// <summary>The free-play screen over n songs, a quarter unlocked, every seventh a favourite.</summary>
    static ListSongController Open(int n)
    {
        var data = new SongData { listSong = new List<Song>(n) };
        for (int i = 0; i < n; i++)
        {
            var id = "s" + i;
            data.listSong.Add(new Song(id, "", "Song " + i + " Bài Hát", "Singer " + (i % 97), false, false, true, true) { week = 1 + i / 50 });
            if (i % 4 == 0) Prefs.SetInt("unlock_song_" + id, 1);
            if (i % 7 == 0) Prefs.SetInt("favorite_song_" + id, 1);
        }
        SceneManager.RegisterScene("List", () =>
        {
            var levelGo = new GameObject("LevelController");
            levelGo.SetActive(false);
            levelGo.AddComponent<LevelController>().songData = data;
            levelGo.SetActive(true);
            var staticGo = new GameObject("GameStatic");
            staticGo.SetActive(false);
            staticGo.AddComponent<GameStatic>().songData = data;
            staticGo.SetActive(true);
            FreePlaySceneBuilder.Build();
        });
        SceneManager.LoadScene("List");
        EngineHost.Current!.Step();
        return EngineObject.FindObjectOfType<ListSongController>()!;
    }
}
