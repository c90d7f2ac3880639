using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.Tests.Ads;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Songlist;

/// <summary>A row's unlock ad, played through the real ad manager, with the player pressing back or leaving under it.</summary>
public class UnlockBehindTheAdTests
{
    static readonly string[] Songs = ["tutorial|Tutorial|Mochi|0", "bolt_spark|Spark Plug|Bolt|1"];

    static (FreePlayWorld, SimulatedAds) ListWithTheUnlockAdUp()
    {
        var w = new FreePlayWorld(Songs);
        var ads = new SimulatedAds(w.Host);
        ads.Settle();
        w.Tap(w.RowOf("bolt_spark"), "Background/Unlock");
        Assert.Equal(AdFormat.Rewarded, AdWorld.OnScreen.format);
        return (w, ads);
    }

    [Fact]
    public void TheBackKeyDuringTheAdBelongsToTheAdNotTheListBeneath()
    {
        var (w, ads) = ListWithTheUnlockAdUp();
        using var _ = w;
        w.Host.Input.KeyPress(KeyCode.Escape);
        w.Host.StepFrames(3);
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, w.ActiveScene);
        // Before the reward, back does not even skip: the ad is still up.
        Assert.NotNull(SimulatedAdScreen.Current);

        // Once the reward is earned, back closes the ad as its Close button does; the list still does not go.
        w.Host.StepSeconds(AdWorld.OnScreen.Remaining + 0.05);
        w.Host.Input.KeyPress(KeyCode.Escape);
        w.Host.StepFrames(3);
        ads.Settle();
        Assert.Null(SimulatedAdScreen.Current);
        Assert.True(w.Store.isSongUnlock("bolt_spark"));
        Assert.Contains(SongUI.UnlockedToast, w.Toasts);
        // The song starts from its row, as a Play would.
        Assert.True(w.Host.StepUntilReal(() => w.ActiveScene == SceneController.SCENE_GAME));
    }

    [Fact]
    public void ARewardThatArrivesAfterItsListHasGoneUnlocksTheSongAndLeavesNoOverlay()
    {
        var (w, ads) = ListWithTheUnlockAdUp();
        using var _ = w;
        // Mode select keeps the player's state and takes the overlay down, as the game's own scene does.
        SceneManager.RegisterScene(SceneController.SCENE_MODE_SELECT, () =>
        {
            new GameObject("ModeMarker");
            State.StateWorld.WakeStatic(w.Catalogue);
            SceneLoading.Instance.EndLoading();
        });
        // The list closes under the ad (any way out of it): its rows go with it.
        w.Screen.OnBackButtonClick();
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == SceneController.SCENE_MODE_SELECT, 600));

        ads.Watch();
        w.Host.StepSeconds(2);
        Assert.True(w.Store.isSongUnlock("bolt_spark"));
        Assert.False(SceneLoading.IsUp);
        Assert.False(SongUI.songStarting);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, w.ActiveScene);
        Assert.DoesNotContain(w.Host.Log.Messages, m => m.StartsWith("Coroutine couldn't be started", StringComparison.Ordinal));
    }
}
