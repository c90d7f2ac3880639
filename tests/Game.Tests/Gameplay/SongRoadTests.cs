namespace BeatDuel.Game.Tests.Gameplay;

public class SongRoadTests
{
    [Fact]
    public void TheHomePlayButtonStartsWeekOnesFirstSongWhichPlaysJudgedWithScoreAndHealthMoving()
    {
        HomeSongRun.Play((host, game) =>
        {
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
        });
    }
}
