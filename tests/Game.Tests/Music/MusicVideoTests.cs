/*
 * Pins down how StreamVideoPlayer, MusicVideoPlayer and MusicController handle a song whose stage
 * has a video. Most tests build a VideoStage, whose songAudio flag decides whether the song's own
 * tracks or the video's sound is the music. The usual path is a load completed by the ready event,
 * a ChangeTime that starts a seek, SettleSeek to end it, and host steps that let waiting starts go
 * on. Unless realStream is set, the stream's prepares, seeks and plays are recorded in stage.Fake,
 * and the test itself raises the stream's events.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class MusicVideoTests
{
    // ---- clock and length by mode ----

    [Theory]
    [InlineData(5, 0, 200, 195f)]
    [InlineData(10, 120, 200, 110f)]
    [InlineData(10, 300, 200, 190f)]
    [InlineData(0, 0, 30, 30f)]
    public void WithTheVideosSoundTheLengthRunsFromStartTimeToEndTimeOrTheVideosEnd(int start, int end, int seconds, float expected)
    {
        // The length is the earlier of end time and video end, less the start, and an end of 0
        // counts as none. So 5, 0, 200 gives 200 - 5 = 195; 10, 120, 200 gives 120 - 10 = 110; and
        // 10, 300, 200 is held to the video's end, 200 - 10 = 190.
        using var stage = new VideoStage(songAudio: false, start, end, seconds);
        stage.LoadReady();
        Assert.Equal(expected, stage.Player!.GetLength(), 3);
    }

    [Fact]
    public void WithTheVideosSoundTheClockIsTheVideoPositionLessStartTime()
    {
        using var stage = new VideoStage(songAudio: false, startTime: 5, videoSeconds: 20);
        stage.LoadReady();
        // Before the first seek the video stands at 0.
        Assert.Equal(-5f, stage.Player!.GetTime(), 3);
        // Song time 0 is video second 5, so the seek goes to 5 and the clock then reads 5 - 5 = 0.
        stage.Player.ChangeTime(0);
        Assert.Equal([5.0], stage.Fake.seeks);
        stage.SettleSeek();
        Assert.Equal(0f, stage.Player.GetTime(), 3);
        stage.Player.Play();
        stage.Host.StepSeconds(2.0, 0.05);
        Assert.Equal(2f, stage.Player.GetTime(), 1);
    }

    [Fact]
    public void WithTheSongsTracksTheClockAndLengthAreTheInstrumentals()
    {
        using var stage = new VideoStage(songAudio: true, startTime: 3, videoSeconds: 12);
        stage.LoadReady();
        // The length is 12, not 12 - 3 = 9: startTime shifts the picture but takes nothing off the
        // tracks.
        Assert.Equal(12f, stage.Player!.GetLength(), 2);
        stage.Player.ChangeTime(4);
        Assert.Equal([7.0], stage.Fake.seeks);
        // The clock already reads 4 with the seek still unsettled, because it follows the
        // instrumental and not the video, which is sent to 3 + 4 = 7.
        Assert.Equal(4f, stage.Player.GetTime(), 2);
    }

    // ---- when the load completes ----

    [Fact]
    public void WithTheVideosSoundTheLoadCompletesOnTheReadyEvent()
    {
        using var stage = new VideoStage(songAudio: false);
        stage.PrepareVideo();
        stage.Player!.LoadSongAudio(stage.Song, stage.Map);
        Assert.Equal(["clip-1"], stage.Fake.prepared);
        // Passing frames alone must not complete the load, even with the video prepared; only the
        // ready event does.
        stage.Host.StepFrames(5);
        Assert.Equal(0, stage.Completed);
        stage.Events.RaiseReady();
        Assert.Equal(1, stage.Completed);
        Assert.True(stage.Player.isStreamReadyToStart);
        // The song's own tracks take no part.
        Assert.Null(stage.Player.instSource!.clip);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void WithTheSongsTracksTheLoadCompletesOnceAtTheLaterOfReadyAndTheTracks(bool readyFirst, bool vocals)
    {
        using var stage = new VideoStage(songAudio: true, vocals: vocals);
        stage.PrepareVideo();
        stage.Player!.LoadSongAudio(stage.Song, stage.Map);
        if (readyFirst)
        {
            // Stage clips are on their sources within the call: readiness completes at once, their arrival adds nothing.
            stage.Events.RaiseReady();
            Assert.Equal(1, stage.Completed);
            stage.Host.Step(0.05);
        }
        else
        {
            // The tracks arrive one physics step later and are refused until the video is ready.
            stage.Host.Step(0.05);
            Assert.Equal(0, stage.Completed);
            stage.Events.RaiseReady();
        }
        // These extra frames give a second completion time to show itself, as a listener would
        // otherwise start the song twice.
        stage.Host.StepFrames(3);
        Assert.Equal(1, stage.Completed);
        Assert.Equal(0, stage.Errors);
    }

    [Fact]
    public void WithTheSongsTracksTheVideosOwnSoundIsSilenced()
    {
        using var stage = new VideoStage(songAudio: true);
        // Added before the load, since it is during the load that the player turns down the source
        // on its own object.
        var own = stage.Player!.gameObject.AddComponent<AudioSource>();
        stage.LoadReady();
        Assert.Equal(0f, own.volume);
        Assert.Equal(1f, stage.Player.instSource!.volume);
    }

    // ---- load errors ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoThatCannotLoadOnTheSongPathReportsALoadErrorInsteadOfWaiting(bool songAudio)
    {
        using var stage = new VideoStage(songAudio);
        stage.Player!.LoadSongAudio(stage.Song, stage.Map);
        // With the song's tracks this step lets them arrive first, so the error must end the load
        // even when only the video is missing.
        stage.Host.Step(0.05);
        stage.Events.RaiseLoadError();
        stage.Host.StepFrames(3);
        Assert.Equal((0, 1), (stage.Completed, stage.Errors));
        Assert.True(stage.Host.Log.Contains("Video of song mv1 could not be loaded"));
    }

    [Fact]
    public void AVideoFailureAfterTheSongIsReadyDoesNotEndTheSong()
    {
        using var stage = new VideoStage(songAudio: false);
        stage.LoadReady();
        // Once the load has completed, an error neither takes the completion back nor counts as a
        // load error.
        stage.Events.RaiseLoadError();
        Assert.Equal((1, 0), (stage.Completed, stage.Errors));
    }

    [Fact]
    public void APlayersOwnClipOnAVideoSiteStageReportsALoadError()
    {
        using var stage = new VideoStage(songAudio: true);
        // This overload takes a clip in place of the stage's map. The error is raised within the
        // call, so no step is needed before the check.
        stage.Player!.LoadSongAudio(stage.Song, AudioClip.FromBytes(TrackFolders.Wav(1), AudioType.WAV, "mine"));
        Assert.Equal((0, 1), (stage.Completed, stage.Errors));
    }

    [Fact]
    public void AVideoStageWithoutAVideoSitePlayerReportsALoadError()
    {
        using var stage = new VideoStage(songAudio: true);
        // The stream component is gone before the load starts, so no ready or error event could
        // ever come from it; the player has to report the error itself.
        EngineObject.DestroyImmediate(stage.Stream!);
        stage.Host.Step();
        stage.Player!.LoadSongAudio(stage.Song, stage.Map);
        Assert.Equal(1, stage.Errors);
    }

    [Fact]
    public void AnUnknownVideoIdIsALoadErrorRaisedOnALaterFrame()
    {
        using var stage = new VideoStage(songAudio: false, realStream: true);
        stage.Player!.LoadSongAudio(stage.Song, stage.Map);
        // Nothing is raised within the call: the failure comes with the next step, so a caller
        // cannot take a quiet return as success.
        Assert.Equal(0, stage.Errors);
        stage.Host.Step();
        Assert.Equal(1, stage.Errors);
        Assert.True(stage.Host.Log.Contains("Video stream clip-1 cannot be loaded: no video with id 'clip-1'"));
    }

    [Fact]
    public void AKnownVideoIdPreparesItsClipAndSaysReady()
    {
        using var stage = new VideoStage(songAudio: false, realStream: true);
        // Registering the id before the load is what sets this case apart from the unknown id: the
        // real stream now finds a clip under it.
        VideoSiteCatalog.Register("clip-1", stage.Video.clip!);
        stage.Player!.LoadSongAudio(stage.Song, stage.Map);
        // The real stream prepares an actual clip and raises its own ready event, so the number of
        // frames needed is not fixed.
        Assert.True(stage.Host.StepUntilReal(() => stage.Completed > 0));
        Assert.Equal(30f, stage.Player.GetLength(), 2);
        Assert.Equal(0, stage.Errors);
    }

    // ---- starting after a seek ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayWaitsForTheSeekThenStartsTheTracksAndTheVideoTogether(bool songAudio)
    {
        using var stage = new VideoStage(songAudio);
        stage.LoadReady();
        var player = stage.Player!;
        player.ChangeTime(0);
        // The seek is still open, so Play only leaves a start waiting: neither the video nor the
        // tracks may run yet.
        player.Play();
        Assert.False(player.isVideoPlayerSeekComplete);
        Assert.Equal(0, stage.Fake.plays);
        Assert.False(player.instSource!.isPlaying);
        stage.SettleSeek();
        // The waiting start looks at the seek again on a frame, so one step is needed after it
        // settles. The tracks then start only if they are the music.
        stage.Host.Step();
        Assert.Equal(1, stage.Fake.plays);
        Assert.True(stage.Video.isPlaying);
        Assert.Equal(songAudio, player.instSource.isPlaying);
        Assert.Equal(songAudio, player.voiceSource!.isPlaying);
    }

    /// <summary>Two plays before the seek ends both start playback; a pause in between cancels the waiting starts.</summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void StartsWaitingForTheSeekAllGoOnUnlessAPauseComesBetween(bool pause, int plays)
    {
        using var stage = new VideoStage(songAudio: true);
        stage.LoadReady();
        stage.Player!.ChangeTime(0);
        stage.Player.Play();
        if (pause) stage.Player.Pause();
        stage.Player.Play();
        // Each Play leaves its own waiting start, so the second needs a pause too; without this
        // one, a single play would still go through.
        if (pause) stage.Player.Pause();
        stage.SettleSeek();
        stage.Host.StepFrames(3);
        Assert.Equal(plays, stage.Fake.plays);
        Assert.Equal(!pause, stage.Player.instSource!.isPlaying);
        Assert.Equal(!pause, stage.Video.isPlaying);
    }

    [Fact]
    public void AfterAPauseWithoutASeekPlayResumesAtItsFirstTest()
    {
        using var stage = new VideoStage(songAudio: true);
        stage.LoadReady();
        stage.Player!.ChangeTime(0);
        stage.SettleSeek();
        stage.Player.Play();
        stage.Host.Step();
        Assert.Equal(1, stage.Fake.plays);
        // Pausing leaves the seek marked complete, so the next Play has nothing to wait for and
        // starts within one step, bringing the count to 2.
        stage.Player.Pause();
        stage.Player.Play();
        stage.Host.Step();
        Assert.Equal(2, stage.Fake.plays);
        Assert.True(stage.Player.instSource!.isPlaying);
    }

    [Theory]
    [InlineData(5, -2f, 3.0)]
    [InlineData(0, 12.5f, 12.5)]
    public void ASeekMovesTheStreamToStartTimePlusTheSongTime(int start, float songTime, double expected)
    {
        using var stage = new VideoStage(songAudio: false, startTime: start);
        stage.LoadReady();
        // The target is startTime plus song time, and the song time may be negative: 5 + (-2) = 3,
        // and 0 + 12.5 = 12.5. The complete flag drops at once and stays down until the seek
        // settles.
        stage.Player!.ChangeTime(songTime);
        Assert.Equal([expected], stage.Fake.seeks);
        Assert.False(stage.Player.isVideoPlayerSeekComplete);
    }

    // ---- volume and speed ----

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void AMissMutesTheVoicesOnlyWhenTheSongsTracksAreTheMusic(bool songAudio, float voiceAfterMiss)
    {
        using var stage = new VideoStage(songAudio);
        stage.LoadReady();
        // With the video's sound as the music the voice track is not heard, so its volume is left
        // at 1.
        stage.Player!.SetVolume(true, 0f);
        Assert.Equal(voiceAfterMiss, stage.Player.voiceSource!.volume);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void ASpeedChangeSetsTheVideosSpeedAndTheTracksPitchWithSongAudio(bool songAudio, float pitch)
    {
        using var stage = new VideoStage(songAudio);
        stage.LoadReady();
        // The video's speed changes in both modes, but the tracks' pitch only when they are the
        // music; otherwise it stays at 1.
        stage.Player!.ChangePlaybackSpeed(1.5f);
        Assert.Equal(1.5f, stage.Video.playbackSpeed);
        Assert.Equal(pitch, stage.Player.instSource!.pitch);
    }

    // ---- staying in step ----

    [Fact]
    public void WithTheSongsTracksThePictureIsPutBackOnTheSongsTimeWhenItStrays()
    {
        using var stage = new VideoStage(songAudio: true, startTime: 2, videoSeconds: 20);
        stage.LoadReady();
        var player = stage.Player!;
        player.ChangeTime(0);
        player.Play();
        stage.SettleSeek();
        stage.Host.StepSeconds(3.0, 0.05);
        // One frame's length is the tolerance, as the picture can only stand on whole frames.
        double frame = 1.0 / stage.Video.frameRate;
        Assert.InRange(stage.Video.time - (2 + player.GetTime()), -frame, frame);
        // The picture's own timer runs off: the next frame brings it back.
        stage.Video.time = 12;
        // The song is at about 3 s, so the picture belongs at about 2 + 3 = 5. From 12 it is some
        // 7 s off, and a single step must bring it back within one frame.
        stage.Host.Step();
        Assert.InRange(stage.Video.time - (2 + player.GetTime()), -frame, frame);
    }

    [Fact]
    public void AReviveRewindSeeksTheVideoBackAndRestartsBothAfterTheSeek()
    {
        using var stage = new VideoStage(songAudio: true, videoSeconds: 20);
        stage.LoadReady();
        var player = stage.Player!;
        player.ChangeTime(0);
        player.Play();
        stage.SettleSeek();
        stage.Host.StepSeconds(6.0, 0.05);
        player.Pause();
        // The clock is at about 6 s, so the rewind goes to about 4, which the last range checks.
        // The order matters: pause first, then seek, then Play, which waits for the seek so that
        // tracks and video restart together.
        player.ChangeTime(player.GetTime() - 2);
        player.Play();
        stage.SettleSeek();
        stage.Host.Step();
        Assert.True(player.instSource!.isPlaying);
        Assert.True(stage.Video.isPlaying);
        Assert.InRange(stage.Video.time - player.GetTime(), -1.0, 1.0);
        Assert.InRange(player.GetTime(), 3.9f, 4.2f);
    }

    // ---- cut-scenes ----

    [Fact]
    public void APreloadSeeksToStartTimeWhenReadyAndThenReportsTheSeek()
    {
        using var stage = new VideoStage(songAudio: false, startTime: 4);
        stage.PrepareVideo();
        // Preload prepares the video without a song. On the ready event the player seeks to
        // startTime by itself, with no ChangeTime from the caller.
        stage.Player!.Preload();
        Assert.Equal(["clip-1"], stage.Fake.prepared);
        Assert.False(stage.Player.isStreamReadyToStart);
        stage.Events.RaiseReady();
        Assert.True(stage.Player.isStreamReadyToStart);
        Assert.Equal([4.0], stage.Fake.seeks);
        stage.SettleSeek();
        Assert.False(stage.Player.isStreamLoadError);
        // A cut-scene is not the song: it raises no load event.
        Assert.Equal((0, 0), (stage.Completed, stage.Errors));
    }

    [Fact]
    public void APreloadLoadErrorSetsAllThreeFlagsSoTheCutSceneSkipsTheVideo()
    {
        using var stage = new VideoStage(songAudio: false);
        stage.Player!.Preload();
        // The ready and seek flags are set although the video failed, so code waiting on either is
        // released; isStreamLoadError is what tells this from success.
        stage.Events.RaiseLoadError();
        Assert.True(stage.Player.isStreamLoadError);
        Assert.True(stage.Player.isStreamReadyToStart);
        Assert.True(stage.Player.isVideoPlayerSeekComplete);
        Assert.Equal(0, stage.Errors);
    }

    // ---- the music-video player ----

    [Fact]
    public void AMusicVideoPlayerStartsAndPausesTheVideoWithTheTracksButRewindsOnlyTheTracks()
    {
        using var stage = new VideoStage(songAudio: true, stream: false, videoSeconds: 20);
        // Turned on so that the later check proves the load switches it off; otherwise the video
        // could start before the tracks.
        stage.Video.playOnAwake = true;
        stage.PrepareVideo();
        var player = new GameObject("Music").AddComponent<MusicVideoPlayer>();
        player.LoadSongAudio(stage.Song, stage.Map);
        Assert.Same(stage.Video, player.videoPlayer);
        Assert.False(stage.Video.playOnAwake);
        // The tracks reach their sources one physics step after the load, so this step has to come
        // before Play.
        stage.Host.Step(0.05);
        player.Play();
        stage.Host.StepSeconds(4.0, 0.05);
        Assert.True(stage.Video.isPlaying);
        player.Pause();
        Assert.False(stage.Video.isPlaying);
        Assert.False(player.instSource!.isPlaying);
        // Taken after about 4 s of play, so a rewind to 1 that also moved the video would show
        // clearly.
        double videoAt = stage.Video.time;
        player.ChangeTime(1);
        player.ChangePlaybackSpeed(2f);
        Assert.Equal(videoAt, stage.Video.time, 3);
        Assert.Equal(1f, stage.Video.playbackSpeed);
        Assert.Equal(2f, player.instSource.pitch);
    }

    [Fact]
    public void AMusicVideoPlayerWithoutAVideoPlaysTheTracksAlone()
    {
        using var host = new EngineHost();
        var player = new GameObject("Music").AddComponent<MusicVideoPlayer>();
        var song = new Song("s", "", "S", "Singer", true, false, true, false);
        // The song comes as a bare clip with no stage, so videoPlayer stays null and both Play and
        // Pause have to manage without it.
        player.LoadSongAudio(song, AudioClip.FromBytes(TrackFolders.Wav(2), AudioType.WAV, "mine"));
        player.Play();
        Assert.True(player.instSource!.isPlaying);
        player.Pause();
        Assert.Null(player.videoPlayer);
    }

    // ---- which player the song clock takes ----

    [Theory]
    [InlineData(true, true, typeof(StreamVideoPlayer))]
    [InlineData(true, false, typeof(MusicVideoPlayer))]
    [InlineData(false, false, typeof(MusicPlayer))]
    public void TheSongClockTakesTheStagesVideoSitePlayerElseAMusicVideoPlayerElseItsOwn(bool video, bool stream, Type expected)
    {
        using var stage = new VideoStage(songAudio: true, stream: stream);
        // Without a video on the map the stage's stream player no longer counts, and the
        // controller keeps the player it was given.
        if (!video) stage.Map.videoPlayer = null;
        var go = new GameObject("MusicController");
        var own = go.AddComponent<MusicPlayer>();
        var music = go.AddComponent<MusicController>();
        // The controller's own player and the game's mapData are set before Init, because Init
        // chooses between them.
        music.musicPlayer = own;
        var game = new GameObject("GameController").AddComponent<GameController>();
        game.mapData = stage.Map;
        music.Init(stage.Song, game);
        Assert.IsType(expected, music.musicPlayer);
        // The stage's existing component must be taken over, since it is the one tied to the
        // stream. A MusicVideoPlayer, by contrast, has to sit on the controller's own object.
        if (stream) Assert.Same(stage.Player, music.musicPlayer);
        if (expected == typeof(MusicVideoPlayer)) Assert.Same(go, music.musicPlayer!.gameObject);
    }
}
