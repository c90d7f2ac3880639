/*
 * Generates a throwaway video folder, times the decoding of its first frame alone, then plays the
 * folder through a real VideoPlayer in an engine host. WriteVideo produces the numbered PNGs and
 * the video.json beside them, and returns the first PNG for the decode sample. Play prepares the
 * player, steps the host on a wall-clock schedule and compares allocation and collection counters
 * taken after a warm-up with those at the end. The folder must outlive Play, so Run deletes it
 * only in its finally block.
 */
using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Video;

namespace BeatDuel.Bench;

/// <summary>
/// A video player as it runs: a folder of PNG frames played at 60 frames a second on the real clock, with
/// the main thread's cost per frame, frames shown against frames due, and bytes allocated on all threads.
/// The cost of decoding one frame on its own is printed first for scale.
/// </summary>
public sealed class VideoBenchmark : IBenchmark
{
    public string Name => "video";
    public string Description => "a video player at 60 Hz (--width W --height H --seconds S); main-thread cost, frames shown, bytes on all threads";

    public void Run(string[] args)
    {
        int w = 540, h = 960;
        double seconds = 4;
        // Half the 60 Hz step rate, so a new video frame falls due on about every second step.
        const double fps = 30;
        // Stops one short of the end because a flag needs a value after it; a flag in last place
        // is ignored. When a flag is repeated, the last value wins.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--width") w = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--height") h = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var dir = Directory.CreateTempSubdirectory("beatduel-bench-video-").FullName;
        try
        {
            int frames = (int)(seconds * fps);
            var png = WriteVideo(dir, w, h, frames, fps);
            var target = new Texture2D(w, h);
            var one = FrameStats.Sample(() => { target.LoadImage(png); target.Apply(); }, warmup: 1, frames: 20);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"video frame {w}x{h} png {png.Length / 1024} KiB: one decode median {one.Median:F2} ms, max {one.Max:F2} ms"));
            Play(dir, seconds, fps, frames);
        }
        finally
        {
            // A folder that can't be removed is left behind rather than failing a finished
            // measurement.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static byte[] WriteVideo(string dir, int w, int h, int frames, double fps)
    {
        // The fixed seed gives the same noise on each run, so runs of the same size and length
        // decode the same pictures.
        var rng = new System.Random(3);
        var src = new Texture2D(w, h);
        var px = new Color32[w * h];
        byte[] first = [];
        for (int f = 0; f < frames; f++)
        {
            // A moving gradient with some noise: closer to a real picture than flat colour or pure noise.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    px[y * w + x] = new Color32((byte)((x + f * 8) * 255 / w), (byte)(y * 255 / h), (byte)rng.Next(0, 40), 255);
            src.SetPixels32(px);
            var png = src.EncodeToPNG();
            if (f == 0) first = png;
            // File numbers start at 1 and are padded to six digits, so the first is 000001.png and
            // name order is frame order.
            File.WriteAllBytes(Path.Combine(dir, $"{f + 1:D6}.png"), png);
        }
        File.WriteAllText(Path.Combine(dir, "video.json"), string.Create(CultureInfo.InvariantCulture,
            $"{{\"frameRate\": {fps}, \"width\": {w}, \"height\": {h}, \"frameCount\": {frames}}}"));
        return first;
    }

    static void Play(string dir, double seconds, double fps, int frames)
    {
        using var host = new EngineHost();
        host.Renderer.Record = false;
        var go = new GameObject("video");
        // Kept inactive until the source, the URL and playOnAwake are set, so the player doesn't
        // become active half configured.
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.source = VideoSource.Url;
        player.url = dir;
        player.playOnAwake = false;
        go.AddComponent<SpriteRenderer>();
        go.SetActive(true);
        bool prepared = false;
        // Subscribed before Prepare is called, so that the completion can't be missed.
        player.prepareCompleted += _ => prepared = true;
        player.Prepare();
        var wait = Stopwatch.StartNew();
        // Zero-length steps keep the host running without advancing its time while preparation
        // goes on, for at most 20 s.
        while (!prepared && wait.Elapsed.TotalSeconds < 20) { Thread.Sleep(1); host.Step(0); }
        if (!prepared) throw new ModeCannotRun("the video never prepared");

        const double frame = 1 / 60.0;
        // The first second grows the decode's buffers to the frame size; steady playback is measured after it.
        const int warmup = 60;
        // Four seconds make 240 steps.
        int steps = (int)(seconds / frame);
        var times = new double[steps];
        int shown = 0;
        long lastShown = player.frame;
        player.Play();
        // Clears garbage left by writing and preparing the video, so that it doesn't weigh on the
        // timed steps.
        GC.Collect();
        long allocatedBefore = 0, mainBefore = 0;
        int gen2Before = 0;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            // Taken before step 60 runs, so that step is the first one counted. The step times,
            // unlike these counters, include the warm-up.
            if (i == warmup)
            {
                allocatedBefore = GC.GetTotalAllocatedBytes(true);
                mainBefore = GC.GetAllocatedBytesForCurrentThread();
                gen2Before = GC.CollectionCount(2);
            }
            // Paced on the wall clock so the worker has the time it would have in play.
            double due = (i + 1) * frame;
            // Due times count from the start of playback, so one late step doesn't push back the
            // rest. It sleeps while more than 2 ms remain and spins through the remainder, because
            // a sleep can overrun.
            while (wall.Elapsed.TotalSeconds < due) { if (due - wall.Elapsed.TotalSeconds > 0.002) Thread.Sleep(1); else Thread.SpinWait(50); }
            long t0 = Stopwatch.GetTimestamp();
            host.Step(frame);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Counts changes of the frame number, so a jump over several frames adds only one and
            // dropped frames show up as a shortfall.
            if (player.frame != lastShown) { shown++; lastShown = player.frame; }
        }
        long allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        long main = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        int gen2 = GC.CollectionCount(2) - gen2Before;
        int measured = steps - warmup;
        Array.Sort(times);
        // One less than the frames due, since the frame current before Play isn't counted as a
        // change: 120 frames over 4 s give 119.
        int expected = Math.Min(frames, (int)(seconds * fps)) - 1;
        double perFrame = allocated / (double)measured;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"video player {seconds:F0} s at 60 Hz: main thread median {FrameStats.Percentile(times, 0.5):F3} ms, p99 {FrameStats.Percentile(times, 0.99):F3} ms, max {times[^1]:F3} ms | " +
            $"frames shown {shown} of {expected} due | after the first second: {perFrame:F1} B per frame on all threads, {main / (double)measured:F1} B on the main thread (goal 0 {Goals.Verdict(perFrame == 0)}), {gen2} gen2 collections (goal 0 {Goals.Verdict(gen2 == 0)})"));
    }
}
