/*
 * Tests how the music player gets a song's instrumental and voice clips and reports the result.
 * The clips come from the stage, from a clip handed over by the caller, or from track files.
 * Watched counts the completion and error events of one player, and TrackFolders lays out package
 * and data folders together with a host. File loads go on while the host is stepped, so those
 * tests wait for an event or a log line; the other sources finish inside the call or soon after.
 * Where the clips came from also decides whether disposing the player releases them.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class MusicPlayerLoadTests
{
    sealed class Watched
    {
        public readonly MusicPlayer player = new GameObject("MusicPlayer").AddComponent<MusicPlayer>();
        public int completed, errors;

        /// <summary>
        /// Subscribes before a test can start a load, so events raised inside the load call are
        /// counted too.
        /// </summary>
        public Watched()
        {
            player.onLoadMusicCompleted += () => completed++;
            player.onLoadMusicError += () => errors++;
        }

        /// <summary>
        /// Turns true at the first event of either kind. A test that must rule out a later one
        /// steps some frames more.
        /// </summary>
        public bool Settled => completed + errors > 0;
    }

    /// <summary>
    /// With an empty file id the track files are named after the song id, s1; otherwise after the
    /// file id. The last argument says whether the song has a voice track.
    /// </summary>
    static Song NewSong(bool vocals, string fileId = "") => new("s1", fileId, "Song", "Singer", true, false, true, vocals);

    static MapData Stage(AudioClip? inst, AudioClip? voice)
    {
        var map = new GameObject("Stage").AddComponent<MapData>();
        map.musicInst = inst;
        map.musicVoice = voice;
        return map;
    }

    /// <summary>
    /// Builds the clip from WAV bytes in memory, so no file or request is involved.
    /// </summary>
    static AudioClip Clip(string name, double seconds) => AudioClip.FromBytes(TrackFolders.Wav(seconds), AudioType.WAV, name);

    static int Count(EngineHost host, string prefix) => host.Log.Messages.Count(m => m.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void ASongWithoutVocalsLoadsOneFileAndCompletesOnItsArrival()
    {
        using var folders = new TrackFolders();
        folders.InPackage("s1.wav", 1.0);
        var w = new Watched();
        // The cast picks the overload that takes a stage; a bare null would fit the one that takes
        // a clip as well.
        w.player.LoadSongAudio(NewSong(false), (MapData?)null);
        Assert.True(folders.Host.StepUntilReal(() => w.Settled));
        Assert.Equal((1, 0), (w.completed, w.errors));
        Assert.Null(w.player.voiceSource!.clip);
        // Only one request goes out: a song without vocals has a single file under its plain name,
        // and nothing is asked for the voice.
        Assert.Equal(1, Count(folders.Host, "load from directory :: path :: jar:file://"));
        Assert.True(folders.Host.Log.Contains("Load song complete  audio 1 "));
        Assert.Equal(1f, w.player.GetLength(), 2);
    }

    [Fact]
    public void ASongWithVocalsCompletesOnceAtTheSecondArrival()
    {
        using var folders = new TrackFolders();
        folders.InPackage("s1_Music.wav", 1.0);
        folders.InPackage("s1_Vocals.wav", 0.5);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(true), (MapData?)null);
        // Waits for both arrivals to be logged, not for the first event, and then steps on. A
        // completion raised once per track would show up as 2.
        Assert.True(folders.Host.StepUntilReal(() => Count(folders.Host, "Load song complete") == 2));
        folders.Host.StepFrames(3);
        Assert.Equal((1, 0), (w.completed, w.errors));
        Assert.True(folders.Host.Log.Contains("Load song complete  audio 1  audio 2"));
        Assert.True(w.player.isLoadCompleted);
        Assert.True(w.player.isClipFromFile);
    }

    [Fact]
    public void StageClipsAreSetInTheCallAndCompleteOnePhysicsStepLater()
    {
        using var host = new EngineHost();
        var inst = Clip("inst", 1.0);
        var voice = Clip("voice", 1.0);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(true), Stage(inst, voice));
        Assert.Same(inst, w.player.instSource!.clip);
        Assert.Same(voice, w.player.voiceSource!.clip);
        // The clips are already in the sources, but the event is held back, so the caller can
        // still act after the call returns. The 0.05 s frame below is long enough for a physics
        // step.
        Assert.Equal(0, w.completed);
        host.Step(0.05);
        Assert.Equal(1, w.completed);
        Assert.False(w.player.isClipFromFile);

        // Stage clips belong to the stage: nothing is released.
        w.player.Dispose();
        Assert.Same(inst, w.player.instSource.clip);
        Assert.True(inst.IsAlive());
    }

    /// <summary>
    /// The instrumental decides the source: without one on the stage, the stage's voice is passed
    /// over and both tracks are requested, so they come from the same place.
    /// </summary>
    [Fact]
    public void AStageVoiceWithoutAnInstrumentalLoadsBothTracksFromFiles()
    {
        using var folders = new TrackFolders();
        folders.InPackage("s1_Music.wav", 1.0);
        folders.InPackage("s1_Vocals.wav", 1.0);
        var stageVoice = Clip("stage-voice", 2.0);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(true), Stage(null, stageVoice));
        Assert.True(folders.Host.StepUntilReal(() => w.Settled));
        Assert.Equal(1, w.completed);
        Assert.NotSame(stageVoice, w.player.voiceSource!.clip);
        Assert.Equal(2, Count(folders.Host, "load from directory"));
    }

    /// <summary>
    /// The lengths tell the copies apart: 1 s in the package, 0.5 s in the data folder and 9 s for
    /// the file whose name doesn't match. The logged address confirms it, since package files are
    /// requested with the jar prefix.
    /// </summary>
    [Fact]
    public void TheDataFolderCopyWinsOverThePackageOne()
    {
        using var folders = new TrackFolders();
        folders.InPackage("s1.wav", 1.0);
        folders.InData("s1.ogg.wav", 9.0); // another name: not the song's
        folders.InData("s1.wav", 0.5);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(false), (MapData?)null);
        Assert.True(folders.Host.StepUntilReal(() => w.Settled));
        Assert.Equal(0.5f, w.player.GetLength(), 2);
        Assert.Equal(1, Count(folders.Host, "load from directory :: path :: file://"));
    }

    /// <summary>
    /// The name before the last extension must be exactly the track's: s1.qoa.wav leaves "s1.qoa",
    /// so no file is found and the error is raised.
    /// </summary>
    [Theory]
    [InlineData("s1.qoa.wav", false)] // only files named for the track count
    [InlineData("s1.mp3", true)]
    [InlineData("s1.wav", true)]
    public void AnyOfOurAudioExtensionsServesForATrack(string file, bool loads)
    {
        using var folders = new TrackFolders();
        folders.InPackage(file, 0.5);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(false), (MapData?)null);
        Assert.True(folders.Host.StepUntilReal(() => w.Settled));
        Assert.Equal(loads ? (1, 0) : (0, 1), (w.completed, w.errors));
    }

    [Fact]
    public void AMissingFileRaisesTheErrorAndNoCompletion()
    {
        using var folders = new TrackFolders();
        folders.InPackage("s1_Music.wav", 1.0);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(true), (MapData?)null);
        // The instrumental arrives and the voice fails, in either order, so both are awaited. The
        // extra frames show that one track alone doesn't complete the song.
        Assert.True(folders.Host.StepUntilReal(() => Count(folders.Host, "Load song complete") == 1 && w.errors == 1));
        folders.Host.StepFrames(3);
        Assert.Equal(0, w.completed);
        Assert.Null(w.player.voiceSource!.clip);
    }

    [Fact]
    public void ACorruptTrackFileIsLoggedAndRaisesTheError()
    {
        using var folders = new TrackFolders();
        // The name and extension are right, so the file is found and requested; eight bytes that
        // hold no audio then fail to decode.
        File.WriteAllBytes(Path.Combine(folders.Package, "MusicData", "s1.mp3"), [1, 2, 3, 4, 5, 6, 7, 8]);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(false), (MapData?)null);
        Assert.True(folders.Host.StepUntilReal(() => w.Settled));
        Assert.Equal((0, 1), (w.completed, w.errors));
        Assert.Null(w.player.instSource!.clip);
        Assert.Contains(folders.Host.Log.Errors, e => e.StartsWith("Track s1 could not be loaded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a/b")]
    public void AFileIdThatCouldLeaveTheMusicFolderIsRefusedWithoutARequest(string fileId)
    {
        using var folders = new TrackFolders();
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(false, fileId), (MapData?)null);
        // The error comes inside the call, with no frame stepped and no request logged. Both ids
        // contain a path separator.
        Assert.Equal(1, w.errors);
        Assert.Equal(0, Count(folders.Host, "load from directory"));
        Assert.True(folders.Host.Log.ContainsFragment("Refused song id"));
    }

    /// <summary>
    /// A song with vocals needs two clips and the stage has one. The second would never arrive, so
    /// the player has to raise the error by itself within a few frames.
    /// </summary>
    [Fact]
    public void AStageInstrumentalWithoutTheVoiceOfAVocalsSongFailsInsteadOfWaitingForever()
    {
        using var host = new EngineHost();
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(true), Stage(Clip("inst", 1.0), null));
        host.StepFrames(5);
        Assert.Equal((0, 1), (w.completed, w.errors));
    }

    [Fact]
    public void APlayersOwnClipCompletesInsideTheCallAndPlaysAlone()
    {
        using var host = new EngineHost();
        var w = new Watched();
        var song = NewSong(true);
        var own = Clip("own", 1.0);
        // A voice clip left from before, to show that it neither plays nor moves when the player's
        // own clip is used.
        w.player.voiceSource!.clip = Clip("old-voice", 1.0);
        w.player.LoadSongAudio(song, own);
        Assert.Equal(1, w.completed);
        // The load clears the flag on the song object passed in, so the caller's song is changed
        // as well.
        Assert.False(song.hasVocal);
        w.player.Play();
        host.Step();
        Assert.True(w.player.instSource!.isPlaying);
        Assert.False(w.player.voiceSource.isPlaying);
        w.player.ChangeTime(0.5f);
        Assert.Equal(0f, w.player.voiceSource.time);
        // The clip belongs to the caller, so disposal leaves it in the source.
        w.player.Dispose();
        Assert.Same(own, w.player.instSource.clip);
    }

    [Fact]
    public void DisposeReleasesClipsThatCameFromFiles()
    {
        using var folders = new TrackFolders();
        folders.InPackage("s1_Music.wav", 1.0);
        folders.InPackage("s1_Vocals.wav", 1.0);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(true), (MapData?)null);
        Assert.True(folders.Host.StepUntilReal(() => w.Settled));
        // Kept in a local because disposal empties the source; the reference is then used to check
        // that the clip itself was destroyed. The player is disposed while playing, so a running
        // source has to be handled too.
        var inst = w.player.instSource!.clip!;
        w.player.Play();
        folders.Host.Step();
        w.player.Dispose();
        Assert.Null(w.player.instSource.clip);
        Assert.Null(w.player.voiceSource!.clip);
        Assert.False(inst.IsAlive());
    }

    [Fact]
    public void SpeedReachesBothSourcesAndVolumeTheChosenOne()
    {
        using var host = new EngineHost();
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(false), Clip("own", 1.0));
        w.player.ChangePlaybackSpeed(0.5f);
        Assert.Equal(0.5f, w.player.voiceSource!.pitch);
        Assert.Equal(0.5f, w.player.instSource!.pitch);
        w.player.voiceSource.volume = 0.3f;
        // True picks the voice and false the instrumental. Muting and restoring gives the value
        // passed in, 1, and not the 0.3 set on the source before.
        w.player.SetVolume(true, 0f);
        w.player.SetVolume(true, 1f);
        Assert.Equal(1f, w.player.voiceSource.volume);
        w.player.SetVolume(false, 0.4f);
        Assert.Equal(0.4f, w.player.instSource.volume);
    }

    [Fact]
    public void BeforeAnyLoadPlayPauseAndSeekActOnTheInstrumentalAlone()
    {
        using var host = new EngineHost();
        var w = new Watched();
        // The clips go straight into the sources without a load, so the player hasn't been told of
        // any vocals. Seeking and playing then leave the voice at 0 and silent, although it has a
        // clip.
        w.player.instSource!.clip = Clip("inst", 2.0);
        w.player.voiceSource!.clip = Clip("voice", 2.0);
        w.player.ChangeTime(1f);
        w.player.Play();
        host.Step();
        Assert.True(w.player.instSource.isPlaying);
        Assert.False(w.player.voiceSource.isPlaying);
        Assert.Equal(0f, w.player.voiceSource.time);
    }

    [Fact]
    public void AGeneratedVocalsSongPlaysBothTracksInStepAndSeeksThemTogether()
    {
        using var folders = new TrackFolders(package: Tests.Content.ContentFolder.Root);
        var w = new Watched();
        w.player.LoadSongAudio(NewSong(true, "dusty_mirage"), (MapData?)null);
        Assert.True(folders.Host.StepUntilReal(() => w.Settled));
        Assert.Equal(1, w.completed);
        w.player.ChangeTime(0f);
        w.player.Play();
        double worst = 0;
        // 300 frames of 1/60 s make 5 s of playing. The largest gap in any frame is kept, so a
        // short drift that closes again is caught too; up to 1 ms is allowed.
        for (int i = 0; i < 300; i++)
        {
            folders.Host.Step();
            worst = Math.Max(worst, Math.Abs(w.player.instSource!.timeAsDouble - w.player.voiceSource!.timeAsDouble));
        }
        Assert.InRange(worst, 0, 0.001);
        w.player.ChangeTime(20f);
        folders.Host.Step();
        Assert.InRange(Math.Abs(w.player.instSource!.timeAsDouble - w.player.voiceSource!.timeAsDouble), 0, 0.001);
        // The frame stepped after the seek may move the time on by about 0.017 s, hence a range
        // and not exactly 20.
        Assert.InRange(w.player.GetTime(), 20f, 20.1f);
        // For a song with vocals, pausing has to reach the voice source too, and at once, without
        // another frame.
        w.player.Pause();
        Assert.False(w.player.voiceSource.isPlaying);
    }
}
