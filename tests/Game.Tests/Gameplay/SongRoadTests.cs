namespace BeatDuel.Game.Tests.Gameplay;

public class SongRoadTests
{
    [Fact]
    public void TheHomePlayButtonStartsWeekOnesFirstSongWhichPlaysJudgedWithScoreAndHealthMoving()
    {
        using var installed = new Tests.Content.InstalledGame();
        var host = installed.Host;
        host.LoadScene(SceneController.SCENE_HOME);
        host.Step();
        EngineObject.FindObjectOfType<PlaySongButton>()!.Press();
        Assert.True(host.StepUntil(() => GameController.THIS.IsAlive() && GameController.THIS.isStarted, 2000));
        var game = GameController.THIS!;
        Assert.Equal("bolt_spark-plug", game.songID);
        Assert.True(host.StepUntil(() => game.isPlaying(), 600));
        float startHealth = game.healthBar!.health;
        host.StepSeconds(15);
        Assert.True(game.score > 0);
        Assert.True(game.perfectCount > 0);
        Assert.Equal(0, game.missCount);
        Assert.True(game.healthBar.health > startHealth);
        Assert.True(game.notesPassed > 0);
        Assert.Empty(host.Log.Errors);
    }
}
