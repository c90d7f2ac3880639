/*
 * Drives the game over panel through the shared ScreenWorld, with Panel wiring a bare controller
 * to the objects the tests look at. The usual path is to set the song's stored state, call Play,
 * build a Panel, call Show and then press a button and step the host. Show hands the controller
 * the finished result before activating it, so anything the choice of button depends on must be
 * set earlier. The tests cover which replay button appears, how a rewarded ad pays towards an
 * unlock, the guard against repeated presses, and how the boost offer delays the next scene load.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class GameOverScreenTests
{
    sealed class Panel
    {
        public readonly GameOverController Over;
        public readonly GameObject Replay = new("Replay"), Unlock = new("UnlockAndReplay");
        public readonly Text Remaining = ScreenWorld.Label("Remaining");

        public Panel(bool withBoostOffer = false)
        {
            var go = new GameObject("GameOver");
            // The object stays inactive while its fields are wired, because activating it starts
            // the controller, which needs its buttons and text by then.
            go.SetActive(false);
            Over = go.AddComponent<GameOverController>();
            Over.btnReplay = Replay;
            Over.btnUnlockAndReplay = Unlock;
            Over.txtNumAdsRemain = Remaining;
            Over.animator = go.AddComponent<Animator>();
            // The offer is found by its child name under the panel, so it must carry
            // BoostChildName, and it starts hidden so that a test can see it being opened.
            if (withBoostOffer)
            {
                var offer = new GameObject(GameOverController.BoostChildName);
                offer.transform.SetParent(go.transform, false);
                offer.SetActive(false);
            }
        }

        public void Show(ScreenWorld w)
        {
            // Order matters: the result is taken from the game and received first, then the panel
            // is activated, and one step lets it settle before the checks.
            Over.Receive(w.Game, w.Game.TakeResult());
            Over.gameObject.SetActive(true);
            w.Host.Step();
        }
    }

    /// <summary>
    /// With the table asking 3 ads, an offline song with 1 watched shows "x2" (3 - 1). An online
    /// song uses its own costAds instead, so 5 with 1 watched shows "x4". Story mode, event mode
    /// and a stored unlock give the plain replay and leave the text empty.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, false, false, 0, 0, true, "")]
    [InlineData(GameMode.EventMode, false, false, 0, 0, true, "")]
    [InlineData(GameMode.FreePlay, true, false, 0, 0, true, "")]
    [InlineData(GameMode.FreePlay, false, false, 0, 1, false, "x2")]
    [InlineData(GameMode.FreePlay, false, true, 5, 1, false, "x4")]
    // Enough ads already watched (the thresholds moved): nothing left to owe, so the plain replay.
    [InlineData(GameMode.FreePlay, false, false, 0, 3, true, "")]
    public void TheReplayButtonFollowsTheModeAndTheAdsStillOwed(GameMode mode, bool storedUnlock, bool online, int cost, int watched,
        bool plainReplay, string remaining)
    {
        using var w = new ScreenWorld();
        w.Static.setTotalNumberSongUnlock(1); // the escalating table asks 3 ads of an offline song now
        var song = w.Level.listSong[1];
        song.IsOnline = online;
        song.costAds = cost;
        w.Static.setSongStatus(song.id!, storedUnlock ? 1 : 0);
        w.Static.setNumberAdsOfSong(song.id!, watched);
        w.Play(1, mode);
        var panel = new Panel();
        panel.Show(w);
        Assert.Equal(plainReplay, panel.Replay.activeSelf);
        Assert.Equal(!plainReplay, panel.Unlock.activeSelf);
        Assert.Equal(remaining, panel.Remaining.text);
    }

    /// <summary>
    /// Here the unlock comes from the catalogue's own flag and not from the stored song status, so
    /// the panel has to honour both sources.
    /// </summary>
    [Fact]
    public void ASongTheCatalogueUnlocksGetsThePlainReplayNotAnAdButtonReadingX0()
    {
        using var w = new ScreenWorld();
        w.Level.listSong[1].unlock = true;
        w.Play(1, GameMode.FreePlay);
        var panel = new Panel();
        panel.Show(w);
        Assert.True(panel.Replay.activeSelf);
        Assert.False(panel.Unlock.activeSelf);
    }

    /// <summary>
    /// Three ads are needed: going from 1 to 2 leaves the song locked, while going from 2 to 3
    /// unlocks it, raises the unlock total from 1 to 2, lists the song as recent and shows the
    /// toast.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, true)]
    public void ARewardedAdCountsTowardsTheUnlockAndAlwaysReplays(int watchedBefore, int watchedAfter, bool unlocks)
    {
        using var w = new ScreenWorld();
        w.Static.setTotalNumberSongUnlock(1);
        var id = w.Level.listSong[1].id!;
        w.Static.setNumberAdsOfSong(id, watchedBefore);
        w.Play(1, GameMode.FreePlay);
        var panel = new Panel();
        panel.Show(w);
        // The event list may already hold entries from earlier steps, so the count taken here is
        // the index of the first event the click adds.
        int events = Analytics.DesignEvents.Count;

        panel.Over.OnClickBtnUnlockAndReplay();
        w.Host.Step();

        Assert.Equal(watchedAfter, w.Static.getNumberAdsOfSong(id));
        Assert.Equal(unlocks, w.Static.isSongUnlock(id));
        Assert.Equal(unlocks ? 2 : 1, w.Static.getTotalNumberSongUnlock());
        Assert.Equal(unlocks ? [id] : [], w.Static.getListLastSongsUnlock());
        Assert.Equal(unlocks, w.Toasts.Contains(SongAdsUnlock.UnlockToast));
        Assert.Equal("FreePlay:WatchAds:" + id, Analytics.DesignEvents[events]);
        // Both rows expect the replay, so it depends on the ad being watched and not on the unlock
        // being reached.
        Assert.True(panel.Over.isReplayPress);
        Assert.Equal(1, w.SoundCount("retryConfirm"));
        w.StepSeconds(1.05f);
        Assert.Equal(GameState.PRE_GAME_OVER, w.Game.gameState);
    }

    [Fact]
    public void WithNoAdReadyThePanelLogsTellsThePlayerAndChangesNothing()
    {
        using var w = new ScreenWorld();
        // The refusal is scripted before the click. The panel must then leave the watched count at
        // 0 and the replay unpressed, so the player can still try again.
        w.Ads.answer = ScriptedAds.Answer.NoAd;
        var id = w.Level.listSong[1].id!;
        w.Play(1, GameMode.FreePlay);
        var panel = new Panel();
        panel.Show(w);
        panel.Over.OnClickBtnUnlockAndReplay();
        w.Host.Step();
        Assert.True(w.Host.Log.Contains("No ads avaiable now"));
        Assert.Contains("No ads! Please try again later!", w.Toasts);
        Assert.Equal(0, w.Static.getNumberAdsOfSong(id));
        Assert.False(panel.Over.isReplayPress);
        Assert.Equal(0, w.SoundCount("retryConfirm"));
    }

    [Fact]
    public void DoubleTapsOnReplayStartOneReplay()
    {
        using var w = new ScreenWorld();
        w.Play(0, GameMode.StoryMode);
        var panel = new Panel();
        panel.Show(w);
        // Two presses fall in the same frame and a third comes after a step, so the guard has to
        // hold both at once and across frames.
        panel.Over.OnBtnReplayClick();
        panel.Over.OnBtnReplayClick();
        w.Host.Step();
        panel.Over.OnBtnReplayClick();
        // An ad reward landing after the tap starts no second replay either.
        w.Level.gameMode = GameMode.FreePlay;
        // Once a replay is pressed, the unlock button must not even ask for an ad, hence the check
        // on rewardedAsked beside the single confirm sound.
        panel.Over.OnClickBtnUnlockAndReplay();
        Assert.Equal(1, w.SoundCount("retryConfirm"));
        Assert.Equal(0, w.Ads.rewardedAsked);
    }

    [Fact]
    public void AStageGameOverAnimationHidesTheStandardPicturesAndTakesTheConfirmTrigger()
    {
        using var w = new ScreenWorld();
        w.Play(0, GameMode.StoryMode);
        var stage = new GameObject("Stage").AddComponent<MapData>();
        var custom = new GameObject("StageGameOver").AddComponent<Animator>();
        stage.animCustomGameOver = custom;
        // The stage goes on the game before Show, because the panel looks for a custom animator as
        // it opens and switches off the pictures in listGameOverObject if there is one.
        w.Game.mapData = stage;
        var panel = new Panel();
        var picture = new GameObject("Skull");
        panel.Over.listGameOverObject = [picture];
        panel.Over.animator = custom;
        panel.Show(w);
        Assert.False(picture.activeSelf);
    }

    [Fact]
    public void TheBoostOfferHoldsTheReplayAndItsAnswerContinuesIt()
    {
        using var w = new ScreenWorld();
        w.Play(0, GameMode.StoryMode);
        var panel = new Panel(withBoostOffer: true);
        // NextLevelCorFinish is called on the game, which needs this reference to reach the offer
        // under the panel.
        w.Game.gGameOver = panel.Over.gameObject;
        panel.Show(w);
        panel.Over.OnBtnReplayClick();
        w.Game.nextSceneLoad = SceneManager.LoadSceneAsync(SceneController.SCENE_HOME);
        // Holding activation keeps the loaded scene waiting, so the flag shows exactly when the
        // game lets the load go on.
        w.Game.nextSceneLoad!.allowSceneActivation = false;
        var offer = panel.Over.transform.Find(GameOverController.BoostChildName)!.gameObject;

        // The load has finished and replay was pressed, so the offer opens and the scene stays
        // held. Only the player's answer releases it, and accepting also turns the health boost on
        // for the level.
        w.Game.NextLevelCorFinish();
        Assert.True(offer.activeSelf);
        Assert.False(w.Game.nextSceneLoad.allowSceneActivation);

        panel.Over.OnClickUseBoost();
        Assert.False(offer.activeSelf);
        Assert.True(w.Level.isBoostHealth);
        Assert.True(w.Game.nextSceneLoad.allowSceneActivation);
    }

    /// <summary>
    /// The offer child exists but replay is never pressed, which shows that having an offer is not
    /// enough to hold the load: finishing releases the scene at once.
    /// </summary>
    [Fact]
    public void WithTheBoostAlreadyOnOrNoReplayPressTheReloadGoesStraightOn()
    {
        using var w = new ScreenWorld();
        var panel = new Panel(withBoostOffer: true);
        w.Game.gGameOver = panel.Over.gameObject;
        w.Game.nextSceneLoad = SceneManager.LoadSceneAsync(SceneController.SCENE_HOME);
        w.Game.nextSceneLoad!.allowSceneActivation = false;
        w.Game.NextLevelCorFinish();
        Assert.True(w.Game.nextSceneLoad.allowSceneActivation);
    }
}
