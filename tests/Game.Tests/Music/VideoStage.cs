using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

/// <summary>A video-site player whose stream the test drives: ready and load errors come when the test raises them.</summary>
public class FakeStreamPlayer : VideoStreamPlayer
{
    public readonly List<string> prepared = new();
    public readonly List<double> seeks = new();
    public int plays, pauses;

    public override void Prepare(string address) => prepared.Add(address);

    public override void Play()
    {
        plays++;
        base.Play();
    }

    public override void Pause()
    {
        pauses++;
        base.Pause();
    }

    public override void Seek(double seconds)
    {
        seeks.Add(seconds);
        base.Seek(seconds);
    }
}

/// <summary>
/// A headless stage with a video object (engine video player over small generated frames, a fake stream
/// player, its events and the song's video player) and, for song audio, the song's tracks as stage clips.
/// </summary>
internal sealed class VideoStage : IDisposable
{
    readonly string dir;

    public VideoStage(bool songAudio, int startTime = 0, int endTime = 0, int videoSeconds = 30, bool vocals = true,
        bool stream = true, bool realStream = false)
    {
        Host = new EngineHost();
        dir = Directory.CreateTempSubdirectory("beatduel-mv-").FullName;
        Map = new GameObject("Stage").AddComponent<MapData>();
        Map.isStreamVideoOnly = songAudio;
        Map.musicInst = AudioClip.FromBytes(TrackFolders.Wav(videoSeconds), AudioType.WAV, "inst");
        Map.musicVoice = AudioClip.FromBytes(TrackFolders.Wav(videoSeconds), AudioType.WAV, "voice");
        var videoGo = new GameObject("Video");
        videoGo.SetActive(false);
        videoGo.transform.SetParent(Map.transform, false);
        Video = videoGo.AddComponent<VideoPlayer>();
        Video.playOnAwake = false;
        Video.source = VideoSource.VideoClip;
        Video.clip = new VideoClip(MakeVideo(dir, videoSeconds));
        Events = videoGo.AddComponent<VideoStreamEvents>();
        if (stream)
        {
            Stream = realStream ? videoGo.AddComponent<VideoStreamPlayer>() : videoGo.AddComponent<FakeStreamPlayer>();
            Stream.videoId = "clip-1";
            Player = videoGo.AddComponent<StreamVideoPlayer>();
            Player.startTime = startTime;
            Player.endTime = endTime;
            Player.onLoadMusicCompleted += () => Completed++;
            Player.onLoadMusicError += () => Errors++;
        }
        videoGo.SetActive(true);
        Map.videoPlayer = Video;
        Song = new Song("mv1", "", "Video Song", "Singer", true, false, true, vocals);
    }

    public EngineHost Host { get; }
    public MapData Map { get; }
    public VideoPlayer Video { get; }
    public VideoStreamEvents Events { get; }
    public VideoStreamPlayer? Stream { get; }
    public FakeStreamPlayer Fake => (FakeStreamPlayer)Stream!;
    public StreamVideoPlayer? Player { get; }
    public Song Song { get; }
    public int Completed { get; private set; }
    public int Errors { get; private set; }

    /// <summary>A one-frame-a-second 2x2 video whose frame i has red = i.</summary>
    public static string MakeVideo(string dir, int seconds)
    {
        var folder = Path.Combine(dir, "video");
        Directory.CreateDirectory(folder);
        for (int i = 0; i < seconds; i++)
        {
            var t = new Texture2D(2, 2);
            t.Fill(new Color32((byte)i, 0, 0, 255));
            File.WriteAllBytes(Path.Combine(folder, $"{i + 1:D6}.png"), t.EncodeToPNG());
        }
        File.WriteAllText(Path.Combine(folder, "video.json"), $"{{\"frameRate\": 1, \"width\": 2, \"height\": 2, \"frameCount\": {seconds}}}");
        return folder;
    }

    /// <summary>Opens the video's media, as the stream player would before it says ready.</summary>
    public void PrepareVideo()
    {
        Video.Prepare();
        Assert.True(Host.StepUntilReal(() => Video.isPrepared), "video never prepared");
    }

    /// <summary>Loads the song on the stage and makes the stream ready; the tracks arrive one physics step later.</summary>
    public void LoadReady()
    {
        PrepareVideo();
        Player!.LoadSongAudio(Song, Map);
        Events.RaiseReady();
        Host.Step(0.05);
    }

    /// <summary>Runs zero-length frames until the video has shown the frame of its seek.</summary>
    public void SettleSeek() => Assert.True(Host.StepUntilReal(() => Player!.isVideoPlayerSeekComplete, frameSeconds: 0), "seek never finished");

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
