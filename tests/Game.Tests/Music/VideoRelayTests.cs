/*
 * Tests two small components that sit beside a video player: VideoPlayerListener, which runs
 * action lists when the video starts and reaches its end, and AutoSetMainCamera, which hands the
 * main camera to the video. The listener tests play generated frames on a VideoStage and read the
 * effect from objects the actions show or hide. The camera test needs just an EngineHost, as no
 * video is played.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Events;
using BeatDuel.Game.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class VideoRelayTests
{
    /// <summary>An action list that shows or hides a target object.</summary>
    static ActionList SetActive(GameObject target, bool on) => new()
    {
        calls = { new ActionCall { target = target, component = "GameObject", operation = "SetActive", argument = ActionArgKind.Bool, boolValue = on } },
    };

    [Fact]
    public void ALoopingVideoRaisesStartOnceAndStopAtEveryPassOfItsEnd()
    {
        using var stage = new VideoStage(songAudio: false, stream: false, videoSeconds: 3);
        stage.Video.isLooping = true;
        var shown = new GameObject("Shown");
        shown.SetActive(false);
        var hidden = new GameObject("Hidden");
        var listener = stage.Video.gameObject.AddComponent<VideoPlayerListener>();
        listener.videoPlayer = stage.Video;
        listener.OnVideoStart = SetActive(shown, true);
        listener.OnVideoStop = SetActive(hidden, false);
        stage.Host.Step();
        int passes = 0;
        stage.Video.loopPointReached += _ => passes++;
        stage.PrepareVideo();
        stage.Video.Play();
        // Frames of zero length let the real-time loading go on without moving game time, so the
        // start is seen before any pass of the end.
        Assert.True(stage.Host.StepUntilReal(() => shown.activeSelf, frameSeconds: 0));
        Assert.True(hidden.activeSelf);
        stage.Host.StepSeconds(7.0, 0.05);
        // Seven seconds of a 3 s loop pass its end at 3 s and 6 s.
        Assert.Equal(2, passes);
        Assert.False(hidden.activeSelf);
        Assert.True(stage.Video.isPlaying);
    }

    [Fact]
    public void AListenerWithoutBoundActionsOrWithoutAVideoDoesNothing()
    {
        using var stage = new VideoStage(songAudio: false, stream: false, videoSeconds: 2);
        // This listener has a video but no actions; the one on Bare has neither, and has to log
        // that without raising an error.
        stage.Video.gameObject.AddComponent<VideoPlayerListener>().videoPlayer = stage.Video;
        new GameObject("Bare").AddComponent<VideoPlayerListener>();
        stage.Host.Step();
        stage.PrepareVideo();
        stage.Video.Play();
        stage.Host.StepSeconds(3.0, 0.05);
        Assert.Empty(stage.Host.Log.Errors);
        Assert.True(stage.Host.Log.Contains("VideoPlayerListener on Bare has no video to listen to"));
    }

    [Fact]
    public void TheVideoTakesTheMainCameraThereIsWhenTheComponentIsMadeAndNoLaterOne()
    {
        using var host = new EngineHost();
        var first = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" }.GetComponent<Camera>()!;
        var video = new GameObject("Video").AddComponent<VideoPlayer>();
        video.playOnAwake = false;
        new GameObject("Binder").AddComponent<AutoSetMainCamera>();
        var binderGo = new GameObject("Binder2");
        // Kept inactive until videoPlayer is assigned, so the component wakes with its target in
        // place.
        binderGo.SetActive(false);
        binderGo.AddComponent<AutoSetMainCamera>().videoPlayer = video;
        binderGo.SetActive(true);
        Assert.Same(first, video.targetCamera);
        EngineObject.DestroyImmediate(first.gameObject);
        new GameObject("Later Camera", typeof(Camera)) { tag = "MainCamera" };
        host.StepFrames(2);
        // The destroyed camera may still be referenced, so a dead reference is turned into null; a
        // live one, such as the later camera, would fail the check.
        Assert.Null(video.targetCamera.IsAlive() ? video.targetCamera : null);
    }
}
