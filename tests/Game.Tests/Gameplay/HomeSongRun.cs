namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>The generated content headless: home's play button starts week 1's first song, which plays itself.</summary>
internal static class HomeSongRun
{
    public static void Play(Action<EngineHost, GameController> body, int maxFrames = 2000)
    {
        var content = Tests.Content.ContentFolder.Root;
        using var host = new EngineHost(content);
        var oldPackage = Application.dataPath;
        Application.dataPath = content;
        try
        {
            GameScenes.RegisterAll();
            GameSceneBuilder.autoplay = true;
            host.LoadScene(SceneController.SCENE_HOME);
            host.Step();
            EngineObject.FindObjectOfType<PlaySongButton>()!.Press();
            Assert.True(host.StepUntil(() => GameController.THIS.IsAlive() && GameController.THIS.isStarted, maxFrames));
            body(host, GameController.THIS!);
        }
        finally
        {
            Application.dataPath = oldPackage;
        }
    }
}
