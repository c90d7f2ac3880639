/*
 * Loads the real stage prefabs of two music-video songs from the content folder and checks that
 * they are wired for play. The first test compares the stage's components and the catalog's clip
 * with the song list, without playing anything. The second prepares a video and looks at the sound
 * it delivers. Both need an EngineHost opened on the content root before Resources.Load can find
 * the stage.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class MusicVideoContentTests
{
    [Theory]
    [InlineData("glitch_signal-boost", true)]
    [InlineData("fizz_reef-cam", false)]
    public void EachMusicVideoSongsStageServesItsVideoThroughTheVideoSiteForTheWholeSong(string songId, bool songAudio)
    {
        using var host = new EngineHost(ContentFolder.Root);
        var stage = EngineObject.Instantiate(Resources.Load<GameObject>("maps/" + songId)!).GetComponent<MapData>()!;
        Assert.Equal(songAudio, stage.isStreamVideoOnly);
        var video = stage.videoPlayer!;
        var player = video.GetComponent<StreamVideoPlayer>();
        var stream = video.GetComponent<VideoStreamPlayer>()!;
        Assert.NotNull(player);
        Assert.NotNull(player.streamEvents);
        Assert.False(video.playOnAwake);
        Assert.NotNull(stage.musicInst);

        // Resolve gives null together with an error text, which becomes the failure message.
        var clip = VideoSiteCatalog.Resolve(stream.videoId, out var error);
        Assert.True(clip is not null, error);
        using var songs = ContentFolder.SongList();
        // The list's length is the lower bound for the clip: at 30 frames a second, a 60 s song
        // accepts a clip of 60 to about 60.033 s, and a shorter one fails. First throws if the
        // song id is not in the list.
        double seconds = songs.RootElement.GetProperty("songs").EnumerateArray()
            .First(s => s.GetProperty("id").GetString() == songId).GetProperty("seconds").GetDouble();
        // The video covers the song to within one of its frames.
        Assert.InRange(clip.length - seconds, 0, 1 / clip.frameRate);
    }

    [Fact]
    public void TheVideoThatIsItsOwnMusicCarriesTheSongsSound()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var stage = EngineObject.Instantiate(Resources.Load<GameObject>("maps/fizz_reef-cam")!).GetComponent<MapData>()!;
        var video = stage.videoPlayer!;
        // Preparing is started by hand with the stage's own video id, since no song is loaded here
        // to do it. It finishes some frames later, hence the stepping until isPrepared.
        video.GetComponent<VideoStreamPlayer>()!.Prepare(video.GetComponent<VideoStreamPlayer>()!.videoId);
        Assert.True(host.StepUntilReal(() => video.isPrepared), "video never prepared");
        var sound = video.GetTargetAudioSource(0);
        // The null-conditional makes a missing audio source fail this assertion in the same way as
        // a missing clip.
        Assert.NotNull(sound?.clip);
        // The sound may end a little before the picture: a 60 s video accepts 57.5 to 60.1 s.
        Assert.InRange(sound.clip.length, video.length - 2.5, video.length + 0.1);
    }
}
