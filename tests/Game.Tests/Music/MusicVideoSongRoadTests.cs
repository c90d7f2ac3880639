/*
 * Plays two music-video songs from the home screen and checks that picture and song stay together
 * through steady play, a pause and a skip. HomeSongRun.Play brings up the game and passes the host
 * and the controller to the callback, which drives everything by stepping the host. AssertInStep
 * is called after each stage of the run, always with the song playing.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Core;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class MusicVideoSongRoadTests
{
    /// <summary>The song's video shows the frame of the song's time, give or take one frame.</summary>
    static void AssertInStep(EngineHost host, StreamVideoPlayer player)
    {
        // The frame on show is compared with the whole part of time × rate. The 1e-6 keeps a
        // product such as 89.9999999 from being cut to 89 when the time stands on frame 90.
        var video = player.videoPlayer!;
        // Frames decode on a worker: zero-length frames hold the song still until the frame is on show.
        Assert.True(host.StepUntilReal(() => video.frame == (long)Math.Floor(video.time * video.frameRate + 1e-6), frameSeconds: 0), "frame never shown");
        // The song clock leaves out startTime, so it is added back to get a video position. With
        // startTime 2, song time 3 and 30 frames a second this is frame 150, and 149 to 151 pass.
        double songFrame = (player.GetTime() + player.startTime) * video.frameRate;
        Assert.InRange(video.frame - songFrame, -1.0, 1.0);
    }

    [Theory]
    [InlineData("glitch_signal-boost", true)]
    [InlineData("fizz_reef-cam", false)]
    public void AMusicVideoSongPlaysFromTheHomeScreenWithItsVideoInStepThroughPauseAndSkip(string songId, bool songAudio)
    {
        Gameplay.HomeSongRun.Play((host, game) =>
        {
            Assert.True(host.StepUntilReal(() => game.isPlaying()), "song never started");
            Assert.Same(game, GameStatic.ins!.gameController);
            var player = Assert.IsType<StreamVideoPlayer>(game.musicController!.musicPlayer);
            Assert.Equal(songAudio, player.useSongAudio);

            host.StepSeconds(6, 0.05);
            Assert.True(player.videoPlayer!.isPlaying);
            // This wide range only shows that the clock is running; the exact comparison is left
            // to AssertInStep.
            Assert.InRange(player.GetTime(), 4f, 7f);
            AssertInStep(host, player);

            game.PauseGame();
            // If only one of the two stood still during these two seconds, they would be about 60
            // frames apart at 30 frames a second, far outside the one frame allowed.
            host.StepSeconds(2, 0.05);
            game.ResumeGame();
            host.StepSeconds(1, 0.05);
            AssertInStep(host, player);

            var bar = EngineObject.FindObjectOfType<MusicTimeBar>()!;
            float before = player.GetTime();
            bar.OnBtnSkipTimeClick();
            // The skip involves a seek, so the host is stepped until the clock has gained more
            // than 9.5 s and the video is playing again. Comparing frames before that would catch
            // the video mid-seek.
            Assert.True(host.StepUntilReal(() => player.videoPlayer.isPlaying && player.GetTime() > before + 9.5f, frameSeconds: 0.05));
            host.StepSeconds(1, 0.05);
            AssertInStep(host, player);
            // The time left is rounded up: with 12.2 s to go the bar shows the text for 13.
            Assert.Equal(GameUtils.FormatClockTime((int)Math.Ceiling(player.GetLength() - player.GetTime())), bar.txtTimeLeft!.text);
            Assert.Empty(host.Log.Errors);
        }, songId: songId);
    }
}
