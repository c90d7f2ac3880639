/*
 * Runs VideoPlayer against small videos made on disk, where the red value of each frame equals its
 * index, so a pixel tells which frame is on show. Player builds a paused component, Prepare waits
 * for it to open the media, host steps move the clock, and Settle waits for the decoding worker
 * before anything is compared. Waiting uses frames of zero length, so real time passes without
 * moving the video. The tests cover timing, seeking, looping, the render targets, clips and
 * archives, sound, broken media and a stalled read.
 */
using System.IO.Compression;
using System.Text;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Engine.Video;
using Xunit;

namespace BeatDuel.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so no two cases share a host or a folder.
    /// </summary>
    readonly EngineHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-video-").FullName;

    public void Dispose()
    {
        // The host goes first, so the scene is shut down before the folder its players read from
        // is deleted.
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A 4x4 video whose frame i is filled with red = i, at 10 frames a second.</summary>
    string MakeVideo(string name, int frames = 20, double fps = 10, byte[]? audio = null)
    {
        var folder = Path.Combine(dir, name);
        Directory.CreateDirectory(folder);
        for (int i = 0; i < frames; i++)
        {
            var t = new Texture2D(4, 4);
            // The cast to byte keeps red equal to the index only up to frame 255.
            t.Fill(new Color32((byte)i, 0, 0, 255));
            // File names count from 1: frame 0 is 000001.png, and the 000003.png used further down
            // is frame 2.
            File.WriteAllBytes(Path.Combine(folder, $"{i + 1:D6}.png"), t.EncodeToPNG());
        }
        var audioField = "";
        if (audio is not null)
        {
            File.WriteAllBytes(Path.Combine(folder, "sound.wav"), audio);
            audioField = ", \"audio\": \"sound.wav\"";
        }
        // Invariant formatting keeps the decimal point in the JSON whatever the machine's culture.
        File.WriteAllText(Path.Combine(folder, "video.json"),
            $"{{\"frameRate\": {fps.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"width\": 4, \"height\": 4, \"frameCount\": {frames}{audioField}}}");
        return folder;
    }

    /// <summary>
    /// Each frame is one flat colour, so any pixel would do. The player must already have a
    /// texture.
    /// </summary>
    static byte Red(VideoPlayer p) => ((Texture2D)p.texture!).GetPixels32()[5].r;

    VideoPlayer Player(string url, bool loop = false)
    {
        var go = new GameObject("video");
        // The object stays inactive until all settings are in place, so the component does not
        // wake up with defaults such as playing on awake.
        go.SetActive(false);
        var p = go.AddComponent<VideoPlayer>();
        p.source = VideoSource.Url;
        p.url = url;
        p.isLooping = loop;
        p.playOnAwake = false;
        go.SetActive(true);
        return p;
    }

    void Prepare(VideoPlayer p)
    {
        bool ready = false;
        // Subscribed before Prepare is called, so the event cannot be missed.
        p.prepareCompleted += _ => ready = true;
        p.Prepare();
        Assert.True(host.StepUntilReal(() => ready, frameSeconds: 0), "never prepared");
    }

    /// <summary>Frames decode on a worker: run zero-length frames until the one for the current time is on show.</summary>
    void Settle(VideoPlayer p) => Assert.True(host.StepUntilReal(() => p.FrameSettled, frameSeconds: 0), "frame never decoded");

    [Fact]
    public void ShowsTheFrameForTheTime()
    {
        var p = Player(MakeVideo("v"));
        Prepare(p);
        Assert.True(p.isPrepared);
        Assert.Equal(20UL, p.frameCount);
        // 20 frames at 10 per second.
        Assert.Equal(2.0, p.length, 6);
        Assert.Equal(0, p.frame);
        int startedCount = 0;
        p.started += _ => startedCount++;
        p.Play();
        host.Step(0.25);
        Settle(p);
        Assert.Equal(1, startedCount);
        // 0.25 s × 10 = 2.5, rounded down to frame 2. The half second that follows gives 7.5 and
        // so frame 7.
        Assert.Equal(2, p.frame);
        Assert.Equal(2, Red(p));
        host.StepSeconds(0.5, 0.05);
        Settle(p);
        Assert.Equal(7, p.frame);
        Assert.Equal(7, Red(p));
    }

    [Fact]
    public void SeekShowsTheFrameThereAndReportsIt()
    {
        var p = Player(MakeVideo("v"));
        Prepare(p);
        int seeks = 0;
        p.seekCompleted += _ => seeks++;
        // Set without playing: a seek has to show its frame on a paused player. 1.55 s falls in
        // frame 15.
        p.time = 1.55;
        host.Step();
        Settle(p);
        Assert.Equal(1, seeks);
        Assert.Equal(15, p.frame);
        Assert.Equal(15, Red(p));
        // Seeking must not start playback; Play then goes on from there, and 1.65 s is frame 16.
        Assert.False(p.isPlaying);
        p.Play();
        host.Step(0.1);
        Settle(p);
        Assert.Equal(16, p.frame);
    }

    [Fact]
    public void LoopingVideoRaisesTheLoopPointEachPass()
    {
        var p = Player(MakeVideo("v", frames: 5), loop: true);
        int loops = 0;
        p.loopPointReached += _ => loops++;
        p.Play();
        // Play is called without Prepare, so the player prepares itself first; waiting for
        // isPlaying keeps that time out of the 1.2 s below.
        Assert.True(host.StepUntilReal(() => p.isPlaying, frameSeconds: 0));
        host.StepSeconds(1.2, 0.05);
        // Five frames last 0.5 s, so 1.2 s passes the end twice and leaves about 0.2 s. The range
        // allows one step of 0.05 s either way.
        Assert.Equal(2, loops);
        Assert.True(p.isPlaying);
        Assert.InRange(p.time, 0.15, 0.25);
    }

    [Fact]
    public void VideoThatDoesNotLoopStopsOnItsLastFrame()
    {
        var p = Player(MakeVideo("v", frames: 5));
        int loops = 0;
        p.loopPointReached += _ => loops++;
        p.Play();
        Assert.True(host.StepUntilReal(() => p.isPlaying, frameSeconds: 0));
        host.StepSeconds(1.0, 0.05);
        Settle(p);
        // The end is reported once even without looping, though the clock runs on for twice the
        // video's length.
        Assert.Equal(1, loops);
        Assert.False(p.isPlaying);
        Assert.Equal(4, p.frame);
    }

    [Fact]
    public void DrawsOntoASpriteRendererAndARawImage()
    {
        var p = Player(MakeVideo("v"));
        var sr = p.gameObject.AddComponent<SpriteRenderer>();
        var raw = new GameObject("screen").AddComponent<RawImage>();
        p.targetRawImage = raw;
        Prepare(p);
        // The SpriteRenderer on the player's own object is picked up without being assigned, while
        // the RawImage is set explicitly. Both show the player's texture itself, not a copy.
        Assert.Same(p.texture, sr.sprite?.texture);
        Assert.Same(p.texture, raw.texture);
    }

    [Fact]
    public void RenderTextureModeWritesIntoTheTargetTexture()
    {
        var p = Player(MakeVideo("v"));
        var target = new Texture2D(4, 4);
        p.renderMode = VideoRenderMode.RenderTexture;
        p.targetTexture = target;
        Prepare(p);
        p.time = 0.3;
        host.Step();
        Settle(p);
        // In this mode the pixels land in the caller's texture; 0.3 s is frame 3.
        Assert.Equal(3, target.GetPixels32()[0].r);
    }

    /// <summary>
    /// The MainCamera tag is what sets this camera apart from the untagged one in a later test. It
    /// stands away from the origin, so a video placed at the world's centre instead of the view's
    /// would be noticed.
    /// </summary>
    static Camera MainCamera(float size = 5)
    {
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" }.GetComponent<Camera>()!;
        cam.orthographicSize = size;
        cam.transform.position = new Vector3(3, 1, -10);
        return cam;
    }

    /// <summary>
    /// Commands are in drawing order, so a smaller index means further back; -1 means the texture
    /// was not drawn.
    /// </summary>
    static int IndexOfTexture(Texture? texture)
    {
        var commands = RenderSystem.LastFrame.Commands;
        for (int i = 0; i < commands.Length; i++) if (commands[i].texture == texture) return i;
        return -1;
    }

    [Theory]
    [InlineData(VideoRenderMode.CameraFarPlane)]
    [InlineData(VideoRenderMode.CameraNearPlane)]
    public void CameraModesDrawTheVideoOverTheWholeViewBehindOrInFrontOfTheWorld(VideoRenderMode mode)
    {
        Screen.SetSize(800, 400);
        var cam = MainCamera();
        var sprite = new GameObject("note").AddComponent<SpriteRenderer>();
        var noteTexture = new Texture2D(8, 8);
        sprite.sprite = Sprite.Create(noteTexture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f);
        // A very high sorting order: the near-plane video must still come after this sprite, and
        // the far-plane one before it.
        sprite.sortingOrder = 30000;
        sprite.transform.position = cam.transform.position + new Vector3(0, 0, 10);
        var p = Player(MakeVideo("v"));
        p.renderMode = mode;
        p.targetCamera = cam;
        p.aspectRatio = VideoFit.Stretch;
        p.targetCameraAlpha = 0.5f;
        Prepare(p);
        host.Step();

        int video = IndexOfTexture(p.texture), note = IndexOfTexture(noteTexture);
        Assert.True(video >= 0 && note >= 0, "video or note not drawn");
        Assert.Equal(mode == VideoRenderMode.CameraFarPlane, video < note);
        var cmd = RenderSystem.LastFrame.Commands[video];
        // Stretch ignores the square shape of the video and fills the whole 800 × 400 view.
        Assert.Equal(new Rect(0, 0, 800, 400), cmd.rect);
        // Half of 255 is 127.5, which rounds to 128.
        Assert.Equal(128, cmd.color.a);

        // The view follows the camera's zoom while the video is paused.
        cam.orthographicSize = 10;
        host.Step();
        Assert.Equal(new Rect(0, 0, 800, 400), RenderSystem.LastFrame.Commands[IndexOfTexture(p.texture)].rect);

        p.Stop();
        host.Step();
        // Stopping takes the video off the view altogether, unlike a pause.
        Assert.Equal(-1, IndexOfTexture(p.texture));
    }

    [Theory]
    [InlineData(VideoFit.FitVertically, 200, 0, 400, 400)]
    [InlineData(VideoFit.FitInside, 200, 0, 400, 400)]
    [InlineData(VideoFit.FitOutside, 0, -200, 800, 800)]
    [InlineData(VideoFit.NoScaling, 398, 198, 4, 4)]
    public void CameraModeFitsTheVideoToTheView(VideoFit fit, float x, float y, float w, float h)
    {
        // A square video in a 2:1 view tells the fits apart. By height it becomes 400 wide with
        // (800 - 400) / 2 = 200 on each side; to cover the view it becomes 800 high and starts at
        // (400 - 800) / 2 = -200.
        Screen.SetSize(800, 400);
        var cam = MainCamera();
        var p = Player(MakeVideo("v"));
        p.renderMode = VideoRenderMode.CameraFarPlane;
        p.targetCamera = cam;
        p.aspectRatio = fit;
        Prepare(p);
        host.Step();
        var r = RenderSystem.LastFrame.Commands[IndexOfTexture(p.texture)].rect;
        // Rounded to whole pixels, so small floating-point differences do not matter.
        Assert.Equal(new Rect(x, y, w, h), new Rect(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height)));
    }

    [Fact]
    public void VideoOnACameraThatIsNotTheMainOneIsNotDrawn()
    {
        // A main camera exists as well, so the video is missing because of its target and not for
        // want of a view.
        MainCamera();
        var other = new GameObject("other", typeof(Camera)).GetComponent<Camera>()!;
        var p = Player(MakeVideo("v"));
        p.renderMode = VideoRenderMode.CameraFarPlane;
        p.targetCamera = other;
        Prepare(p);
        host.Step();
        Assert.Equal(-1, IndexOfTexture(p.texture));
    }

    [Fact]
    public void FramesDecodeIntoTheBuffersOfFramesNoLongerShown()
    {
        var p = Player(MakeVideo("reuse", frames: 8));
        Prepare(p);
        p.Play();
        // Counts distinct pixel arrays by identity, not by content.
        var buffers = new HashSet<Color32[]>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 7; i++)
        {
            host.Step(0.1);
            Settle(p);
            // A reused array must hold the new frame by the time it is on show, not what is left
            // of an earlier one.
            Assert.Equal((byte)p.frame, Red(p));
            buffers.Add(((Texture2D)p.texture!).RawPixels);
        }
        // The frame on show, the one read ahead, and the first from preparing: never one array per frame.
        Assert.InRange(buffers.Count, 1, 3);
    }

    [Fact]
    public void ZipArchiveAndResourceClipPlayAlike()
    {
        var folder = MakeVideo("intro", frames: 3);
        var zip = Path.Combine(dir, "intro.zip");
        ZipFile.CreateFromDirectory(folder, zip);
        var p = Player(zip);
        Prepare(p);
        Assert.Equal(3UL, p.frameCount);

        // With the test's folder mounted, "intro/video" leads to the header of the unpacked video,
        // and the clip takes its name from the folder.
        Resources.Mount(new FolderResourceSource(dir));
        var clip = Resources.Load<VideoClip>("intro/video");
        Assert.NotNull(clip);
        Assert.Equal("intro", clip.name);
        Assert.Equal(0.3, clip.length, 6);
        // The url stays empty, so the frames can only come from the clip.
        var fromClip = Player("");
        fromClip.source = VideoSource.VideoClip;
        fromClip.clip = clip;
        Prepare(fromClip);
        Assert.Equal(3UL, fromClip.frameCount);
    }

    [Fact]
    public void SoundFileSetsTheClock()
    {
        // Two seconds of sound match the 20 frames at 10 per second, so the audio does not end
        // within the test.
        var p = Player(MakeVideo("v", audio: Audio.TestClips.Wav(2.0)));
        p.Play();
        Assert.True(host.StepUntilReal(() => p.isPlaying, frameSeconds: 0));
        var sound = p.GetTargetAudioSource(0);
        Assert.NotNull(sound);
        host.StepSeconds(1.0);
        Settle(p);
        // Exact equality, since the player's time is read from the sound and not added up
        // separately.
        Assert.Equal(sound.timeAsDouble, p.time);
        // The small addition guards against rounding: 0.99999999 s counts as 1 s and gives frame
        // 10, not 9.
        Assert.Equal((long)Math.Floor(sound.timeAsDouble * 10 + 1e-6), p.frame);
        p.Pause();
        // Pausing the video has to pause its sound too, or the clock would run on.
        Assert.False(sound.isPlaying);
    }

    /// <summary>
    /// The label names the folder and also selects the case whose header is deleted again. An empty
    /// header means the folder is never created.
    /// </summary>
    public static TheoryData<string, string> BrokenMedia() => new()
    {
        { "missing folder", "" },
        { "no header", "{}" },
        { "bad json", "{ not json" },
        { "no frames", "{\"frameRate\": 10, \"width\": 4, \"height\": 4}" },
        { "escaping sound", "{\"frameRate\": 10, \"width\": 4, \"height\": 4, \"frameCount\": 1, \"audio\": \"../x.wav\"}" },
    };

    [Theory]
    [MemberData(nameof(BrokenMedia))]
    public void BrokenMediaRaisesTheErrorEvent(string label, string header)
    {
        var folder = Path.Combine(dir, label.Replace(' ', '_'));
        if (header.Length > 0)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "video.json"), header, Encoding.UTF8);
            // Leaves a folder that exists but has no video.json, as opposed to no folder at all.
            if (label == "no header") File.Delete(Path.Combine(folder, "video.json"));
        }
        var p = Player(folder);
        string? error = null;
        p.errorReceived += (_, message) => error = message;
        p.Play();
        // Play does not throw on bad media; the failure arrives through the event on a later
        // frame.
        Assert.True(host.StepUntilReal(() => error is not null));
        Assert.StartsWith("VideoPlayer cannot play", error);
        // The same message must also reach the log, so a game that ignores the event still leaves
        // a trace.
        Assert.Contains(error, host.Log.Errors);
        Assert.False(p.isPrepared);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void BrokenFrameIsReportedOnceAndPlaybackGoesOn()
    {
        var folder = MakeVideo("v", frames: 6);
        // This is frame 2. The file is there and can be read but is not an image, so only the
        // decoding fails.
        File.WriteAllBytes(Path.Combine(folder, "000003.png"), "not a png"u8.ToArray());
        var p = Player(folder);
        int errors = 0;
        p.errorReceived += (_, _) => errors++;
        p.Play();
        Assert.True(host.StepUntilReal(() => p.isPlaying, frameSeconds: 0));
        // Frame by frame, so the worker is asked for every frame including the broken one.
        for (int i = 0; i < 9; i++) { host.Step(0.05); Settle(p); }
        // Nine steps of 0.05 s make 0.45 s, which is frame 4. Frame 2 is due for more than one of
        // them, yet the error comes once.
        Assert.Equal(1, errors);
        Assert.Equal(4, p.frame);
        Assert.Equal(4, Red(p));
    }

    /// <summary>Marks one entry of a zip with a compression method no reader knows, so opening it throws.</summary>
    static void CorruptEntry(string zip, string entry)
    {
        var bytes = File.ReadAllBytes(zip);
        var name = Encoding.ASCII.GetBytes(entry);
        // The fixed part of a record is 46 bytes, so the search stops where no name could follow.
        for (int i = 0; i + 46 < bytes.Length; i++)
        {
            // Central directory record: signature, then the method at +10 and the name at +46.
            if (bytes[i] != 0x50 || bytes[i + 1] != 0x4b || bytes[i + 2] != 1 || bytes[i + 3] != 2) continue;
            // Each file in the archive has such a record; the name picks the right one.
            if (!bytes.AsSpan(i + 46, name.Length).SequenceEqual(name)) continue;
            bytes[i + 10] = 99;
            File.WriteAllBytes(zip, bytes);
            return;
        }
        // Without this, a renamed entry would leave the archive intact and the calling test would
        // fail for a misleading reason.
        Assert.Fail($"no entry {entry} in {zip}");
    }

    [Fact]
    public void UnreadableFrameInAnArchiveStopsPlaybackAndRaisesTheError()
    {
        var folder = MakeVideo("clip", frames: 6);
        var zip = Path.Combine(dir, "clip.zip");
        ZipFile.CreateFromDirectory(folder, zip);
        // Unlike the undecodable picture in the test above, this entry cannot even be opened,
        // which ends playback instead of skipping a frame.
        CorruptEntry(zip, "000003.png");
        var p = Player(zip);
        var errors = new List<string>();
        p.errorReceived += (_, message) => errors.Add(message);
        p.Play();
        Assert.True(host.StepUntilReal(() => p.isPlaying, frameSeconds: 0));
        for (int i = 0; i < 9; i++) { host.Step(0.05); Settle(p); }
        var error = Assert.Single(errors);
        Assert.Contains("000003.png", error);
        Assert.Contains(error, host.Log.Errors);
        Assert.False(p.isPlaying);
        // Frame 2 is the broken one, so the last good frame stays on show.
        Assert.Equal(1, p.frame);
        Assert.Equal(1, Red(p));
        // Asked to play again, it prepares afresh and meets the same frame: no crash, one more report.
        p.Play();
        // The second report shows that Play tried again instead of staying silent after the first
        // failure.
        Assert.True(host.StepUntilReal(() => errors.Count == 2));
    }

    /// <summary>A folder whose reads of one file wait until the test lets them go (a slow disk, a busy archive).</summary>
    sealed class StallingSource(string root, string stalled, ManualResetEventSlim gate) : IResourceSource
    {
        readonly FolderResourceSource inner = new(root);
        /// <summary>
        /// Raised on the reading thread and watched by the test, hence the Interlocked calls; it is
        /// above zero only while a read is held.
        /// </summary>
        public int Waiting;
        public string Name => "stalling";
        public bool Exists(string path) => inner.Exists(path);
        public IEnumerable<string> List(string folder) => inner.List(folder);
        /// <summary>
        /// Offers no file path, so readers have to come through Open, where the stall is.
        /// </summary>
        public string? GetFilePath(string path) => null;

        public Stream? Open(string path)
        {
            if (path.EndsWith(stalled, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref Waiting);
                // Bounded, so a main thread that did block ends the test with a failure rather than a hang.
                gate.Wait(TimeSpan.FromSeconds(10));
                Interlocked.Decrement(ref Waiting);
            }
            // Once let go, the read continues as normal, so the late frame is still good.
            return inner.Open(path);
        }
    }

    [Fact]
    public void FramesGoOnWhileAFrameReadIsStalled()
    {
        MakeVideo("slow", frames: 6);
        // Starts closed, so the first read of frame 2 is the one that gets stuck.
        using var gate = new ManualResetEventSlim();
        var source = new StallingSource(dir, "000003.png", gate);
        Resources.Mount(source);
        var p = Player("");
        p.source = VideoSource.VideoClip;
        p.clip = Resources.Load<VideoClip>("slow/video");
        Prepare(p);
        p.Play();
        // 0.15 s is frame 1; the stalled file is the one after it, which the player reads ahead.
        host.Step(0.15);
        Settle(p);
        Assert.True(host.StepUntilReal(() => source.Waiting == 1, frameSeconds: 0), "the read ahead never started");
        // The frame after is due while its read is stuck: frames still run, showing the last one decoded.
        host.StepFrames(10, 0.01);
        // Ten frames of 0.01 s bring the clock to 0.25 s, where frame 2 is due. The gate is still
        // closed and one read still waits, so those frames ran beside the stall and not after it.
        Assert.False(gate.IsSet);
        Assert.Equal(1, source.Waiting);
        Assert.Equal(1, p.frame);
        // A late frame does not count as an error: playback goes on and the picture merely lags.
        Assert.True(p.isPlaying);

        gate.Set();
        Assert.True(host.StepUntilReal(() => p.frame >= 2, frameSeconds: 0));
        // Number and picture must agree after catching up, whichever frame is reached.
        Assert.Equal(p.frame, Red(p));
    }
}
