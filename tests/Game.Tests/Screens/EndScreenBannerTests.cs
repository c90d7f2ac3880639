/*
 * Hides the ad banner, ends a song either with its result or with a game over, and checks that
 * both endings set the banner flag again.
 */
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class EndScreenBannerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultAndTheGameOverWantTheBannerShown(bool won)
    {
        using var w = new ScreenWorld();
        w.Play(1, GameMode.StoryMode);
        w.Ads.hideBannerView(true);
        Assert.False(w.Ads.isShowBanner);

        if (won) w.Game.ShowResult();
        else w.Game.gameOver();

        Assert.True(w.Ads.isShowBanner);
    }
}
