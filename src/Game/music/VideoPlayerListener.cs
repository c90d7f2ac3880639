/*
 * Subscribes once, in Start, to the video's two events and relays each to its action list without
 * the event's argument.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Events;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Music;

/// <summary>Turns a stage video's start and end into the stage's own bound actions.</summary>
public class VideoPlayerListener : ScriptBehaviour
{
    public VideoPlayer? videoPlayer;
    public ActionList OnVideoStart = new();
    public ActionList OnVideoStop = new();

    protected override void Start()
    {
        // The video must be assigned before Start runs: one set later is not listened to.
        if (!videoPlayer.IsAlive())
        {
            Debug.LogWarning("VideoPlayerListener on " + name + " has no video to listen to");
            return;
        }
        videoPlayer.started += _ => OnVideoStart.Invoke();
        videoPlayer.loopPointReached += _ => OnVideoStop.Invoke();
    }
}
