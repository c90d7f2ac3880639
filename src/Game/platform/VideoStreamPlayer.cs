using BeatDuel.Engine.Core;
using BeatDuel.Engine.Video;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// Stand-in for the video-site stream player: prepares the video an id names (looked up in
/// <see cref="VideoSiteCatalog"/>) on the engine video player of its object, then plays, pauses and seeks it.
/// Like the site's player it answers later, never inside the call: ready or load error on its event component.
/// </summary>
public class VideoStreamPlayer : ScriptBehaviour
{
    /// <summary>The video's id on the site, set in the stage data.</summary>
    public string videoId = "";
    public VideoStreamEvents? events;

    VideoPlayer? bound;
    bool errorPending, readyPending;

    public VideoPlayer? Video => gameObject.GetComponent<VideoPlayer>();

    public VideoStreamEvents? Events => events.IsAlive() ? events : events = gameObject.GetComponent<VideoStreamEvents>();

    /// <summary>Starts resolving and preparing the video without playing it.</summary>
    public virtual void Prepare(string address)
    {
        var video = Video;
        var clip = VideoSiteCatalog.Resolve(address, out var error);
        if (clip is null || !video.IsAlive())
        {
            Debug.LogError("Video stream " + address + " cannot be loaded: " + (error ?? "no video player on " + name));
            errorPending = true;
            return;
        }
        Bind(video);
        video.playOnAwake = false;
        video.source = VideoSource.VideoClip;
        video.clip = clip;
        if (video.isPrepared) readyPending = true;
        else video.Prepare();
    }

    void Bind(VideoPlayer video)
    {
        if (bound == video) return;
        bound = video;
        video.prepareCompleted += _ => readyPending = true;
        video.errorReceived += (_, _) => errorPending = true;
    }

    public virtual void Play() => Video?.Play();

    public virtual void Pause() => Video?.Pause();

    /// <summary>Pauses and moves to the position; the video player reports when the frame there is on show.</summary>
    public virtual void Seek(double seconds)
    {
        var video = Video;
        if (!video.IsAlive()) return;
        video.Pause();
        video.time = seconds;
    }

    protected override void Update()
    {
        if (readyPending)
        {
            readyPending = false;
            Events?.RaiseReady();
        }
        if (errorPending)
        {
            errorPending = false;
            Events?.RaiseLoadError();
        }
    }
}
