/*
 * Plays the song demo scene for twelve seconds against the real content folder and checks that
 * both tracks run together, beats tick at the song's tempo and both singers have sung. Loading is
 * waited for first, and only then are the audio sources read and the beats counted. The singers'
 * state is read from the status text that the scene's driver writes.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Music;
using BeatDuel.Game.Scenes.Testers;
using Xunit;

namespace BeatDuel.Game.Tests.Scenes.Testers;

public class SongDemoSceneTests
{
    [Fact]
    public void TheDemoPlaysTheVocalsSongWithBothSingersOnTheBeat()
    {
        var content = Tests.Content.ContentFolder.Root;
        using var host = new EngineHost(content);
        // The data path is static and would leak into other tests, so it is kept here and put back
        // in the finally block even when an assert fails.
        var oldPackage = Application.dataPath;
        Application.dataPath = content;
        try
        {
            SceneManager.RegisterScene(SongDemoScene.Name, SongDemoScene.Build);
            host.LoadScene(SongDemoScene.Name);
            var music = EngineObject.FindObjectOfType<MusicController>()!;
            Assert.True(host.StepUntilReal(() => music.CanStartGame()));
            var inst = music.musicPlayer!.instSource!;
            var voice = music.musicPlayer.voiceSource!;
            int beats = 0;
            // Subscribed once the song can start. At 118 bpm, 12 s holds 23.6 beats at most, which
            // the range below allows for.
            music.onBPMTick += _ => beats++;
            host.StepSeconds(12);
            Assert.True(inst.isPlaying && voice.isPlaying);
            Assert.InRange(Math.Abs(inst.timeAsDouble - voice.timeAsDouble), 0, 0.001);
            // 118 bpm over 12 s, less the song's start.
            Assert.InRange(beats, 20, 25);
            var status = EngineObject.FindObjectOfType<SongDemoDriver>()!.status!.text;
            // Both sides have sung by now, and the tracks came from the song's stage.
            Assert.Contains("Opponent: Sing", status);
            Assert.Contains("Player: Sing", status);
            Assert.False(music.musicPlayer.isClipFromFile);
            Assert.Empty(host.Log.Errors);
        }
        finally
        {
            Application.dataPath = oldPackage;
        }
    }
}
