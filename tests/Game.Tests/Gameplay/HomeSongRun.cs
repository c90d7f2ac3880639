using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Scenes.Testers;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>The generated content headless: the testers' start on home plays week 1's first song (or the song named), which plays itself.</summary>
internal static class HomeSongRun
{
    public static void Play(Action<EngineHost, GameController> body, int maxFrames = 2000, string? songId = null) =>
        Run(host => body(host, GameController.THIS!), maxFrames, songId);

    /// <summary>As <see cref="Play"/>, with no reference to the song's controller held by the run itself.</summary>
    public static void Run(Action<EngineHost> body, int maxFrames = 2000, string? songId = null)
    {
        var content = Tests.Content.ContentFolder.Root;
        using var host = new EngineHost(content);
        var oldPackage = Application.dataPath;
        Application.dataPath = content;
        try
        {
            GameScenes.RegisterAll();
            TestersOptions.Use(new TestersOptions { Autoplay = true });
            host.LoadScene(SceneController.SCENE_HOME);
            host.Step();
            var start = EngineObject.FindObjectOfType<TestersSongStart>()!;
            if (songId is null) start.PlayFirstStorySong(1);
            else start.PlaySong(songId);
            // A video song's media open on a worker, so its start is waited for in real time too.
            bool Started() => GameController.THIS.IsAlive() && GameController.THIS.isStarted;
            Assert.True(songId is null ? host.StepUntil(Started, maxFrames) : host.StepUntilReal(Started));
            body(host);
        }
        finally
        {
            Application.dataPath = oldPackage;
        }
    }
}
