/*
 * Exercises leaving a song by Next, Skip, Replay or Home, and checks which song and score the
 * level holds afterwards and when the following scene may open. The World helper builds a game
 * with two songs, registers scenes that only record their names, puts HeldAds in place as the ad
 * manager and steps until play has begun. When the game then asks for an interstitial, HeldAds
 * keeps the callbacks and the test invokes them itself, so the state between the ad's answer and
 * its closing can be inspected. LevelController.ins and AdsManager.ins are static and shared, so a
 * test creates its world before it touches them.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>An ad manager whose interstitial is answered by the test: it keeps both callbacks.</summary>
internal sealed class HeldAds : AdsManager
{
    /// <summary>
    /// Null until the game has asked for an ad, so a test must step past the delay before invoking
    /// it. True means an ad is on screen and close will follow; false means there is none to wait
    /// for.
    /// </summary>
    public Action<bool>? result;
    public Action? close;
    public int asked, bannersShown;

    /// <summary>
    /// Returns without calling either callback, which leaves the game waiting until the test
    /// answers. A second request would overwrite the callbacks of the first, and the asked counter
    /// shows whether that happened.
    /// </summary>
    public override void ShowAdsAndLoading(bool isMain, Action<bool>? result, Action? close)
    {
        asked++;
        this.result = result;
        this.close = close;
    }

    public override void showBannerView() => bannersShown++;
}

public class LeavingSongTests
{
    /// <summary>A world whose level lists a second song, with scenes that record being loaded.</summary>
    static (GameWorld world, HeldAds ads, List<string> loaded) World(GameMode mode = GameMode.FreePlay, Song? next = null)
    {
        // The only note starts at 20 s, well beyond the few seconds these tests step, so no hit or
        // miss disturbs a score set by hand.
        var world = new GameWorld([(20f, 0, 0f, true)]);
        var loaded = new List<string>();
        // Loading one of these scenes only adds its name to the list. A name left out here, such
        // as "no-such-scene", counts as unknown to the scene manager.
        foreach (var name in new[] { SceneController.SCENE_GAME, SceneController.SCENE_HOME, SceneController.SCENE_LEVEL_SELECT, "spring-fair" })
            SceneManager.RegisterScene(name, () => loaded.Add(name));
        var level = LevelController.ins!;
        // With the first song in week 0, a test decides by the second song's week whether the week
        // goes on (0) or is cleared after one song (1).
        level.listSong[0].week = 0;
        level.listSong.Add(next ?? new Song { id = "duel2", songName = "Duel 2", isIncludeInBuild = true });
        level.gameMode = mode;
        var ads = new GameObject("Ads").AddComponent<HeldAds>();
        AdsManager.ins = ads;
        world.StepUntilPlaying();
        return (world, ads, loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NextHandsTheScoreOverOnceAndLetsTheHeldSongInOnlyAfterTheAd(bool adShown)
    {
        var (world, ads, _) = World();
        using var _w = world;
        var game = world.Game;
        var level = LevelController.ins!;
        game.score = 50;
        // The song index and the score move at once, before any ad: 0 becomes 1 and the 50 points
        // reach the level. The next scene starts loading but is held by allowSceneActivation.
        game.NextLevel();
        Assert.Equal(GameState.PRE_GAME_OVER, game.gameState);
        Assert.Equal(1, level.currentSongId);
        Assert.Equal(50, level.currentScore);
        Assert.False(game.nextSceneLoad!.allowSceneActivation);
        // The ad request comes between 0.5 and 0.7 s after the press: none at the first check,
        // exactly one at the second.
        world.Host.StepSeconds(0.5);
        Assert.Equal(0, ads.asked);
        world.Host.StepSeconds(0.2);
        Assert.Equal(1, ads.asked);
        ads.result!(adShown);
        // Without an ad the answer itself releases the scene; with one, only close does.
        Assert.Equal(!adShown, game.nextSceneLoad.allowSceneActivation);
        if (adShown)
        {
            // Two more seconds show that no timer lets the scene in while the ad is still open.
            world.Host.StepSeconds(2);
            Assert.False(game.nextSceneLoad.allowSceneActivation);
            ads.close!();
            Assert.True(game.nextSceneLoad.allowSceneActivation);
        }
        Assert.Equal(50, level.currentScore);
    }

    [Fact]
    public void TheTutorialsSkipButtonGoesOnToTheWeeksNextSongOnceHowEverOftenItIsPressed()
    {
        var (world, ads, _) = World(GameMode.StoryMode);
        using var _w = world;
        var button = GameObject.Find("SkipTutorialButton")!;
        Assert.True(button.activeInHierarchy);
        var click = button.GetComponent<Button>()!.onClick;
        // Both clicks land in the same frame, so the second meets a load that has already begun.
        // It must not move the index to 2 or ask for a second ad.
        click.Invoke();
        click.Invoke();
        Assert.Equal(GameState.PRE_GAME_OVER, world.Game.gameState);
        Assert.Equal(1, LevelController.ins!.currentSongId);
        Assert.NotNull(world.Game.nextSceneLoad);
        world.Host.StepSeconds(1);
        Assert.Equal(1, ads.asked);
        Assert.Equal(1, LevelController.ins!.currentSongId);
    }

    [Fact]
    public void NextAfterAFailedWeekPackFetchNeitherSkipsASongNorCountsTheScoreTwice()
    {
        // A week the delivery refuses: every fetch fails.
        var (world, _, _) = World(next: new Song { id = "far", weekId = "../far", week = 1, isIncludeInBuild = false });
        using var _w = world;
        var game = world.Game;
        var level = LevelController.ins!;
        game.score = 40;
        // Each round presses twice without a frame between, then gives the fetch time to fail. The
        // failure must leave the index, the level score and the pending load untouched, or the
        // next press would start from the wrong song.
        for (int press = 0; press < 2; press++)
        {
            game.NextLevel();
            game.NextLevel();
            world.Host.StepFrames(5);
            Assert.False(game.isFetchingNextPack);
            Assert.Equal(0, level.currentSongId);
            Assert.Equal(0, level.currentScore);
            Assert.Null(game.nextSceneLoad);
        }
        Assert.True(world.Host.Log.Contains(GameController.PackFailMessage) || world.Host.Log.ContainsFragment("Couldn't load pack"));
        // Once the week's pack is present, Next goes on as usual.
        var packs = AssetDeliveryDownload.Instance!;
        // The week id is "../far" while the stage is cached under "far"; with both set, Next takes
        // the pack as present and does not fetch.
        packs.weekId = "../far";
        packs.mapCache["far"] = new GameObject("FarStage");
        game.NextLevel();
        Assert.Equal(1, level.currentSongId);
        // Four failed presses came before this one, yet the 40 points arrive once.
        Assert.Equal(40, level.currentScore);
        Assert.NotNull(game.nextSceneLoad);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFinishedSongKeepsItsHighScoreWhenLeftByHomeOrReplay(bool replay)
    {
        var (world, _, _) = World();
        using var _w = world;
        var game = world.Game;
        game.score = 70;
        // Showing the result is what makes the song count as finished; a song left without it
        // stores neither a high score nor a level score.
        game.ShowResult();
        if (replay) game.ReplayLevel();
        else game.GoToHome();
        Assert.Equal(70, GameStatic.getHighScore("duel"));
        if (!replay) Assert.Equal(70, LevelController.ins!.currentScore);
        // Leaving once more hands nothing over again.
        game.GoToHome();
        // After Home the total stays 70 rather than 140. After Replay it is 0, because the replay
        // starts the score afresh and the later Home must not bring the old 70 back.
        Assert.Equal(replay ? 0 : 70, LevelController.ins!.currentScore);
    }

    [Fact]
    public void AnUnfinishedSongLeftForHomeStoresNothing()
    {
        var (world, _, _) = World();
        using var _w = world;
        var level = LevelController.ins!;
        world.Game.score = 30;
        world.Game.GoToHome();
        Assert.Equal(0, level.currentScore);
        Assert.Equal(0, GameStatic.getHighScore("duel"));
    }

    /// <summary>
    /// Event mode takes its scene from eventId and falls back to Home when no scene of that name is
    /// registered.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, "", "Home")]
    [InlineData(GameMode.FreePlay, "", "LevelSelect")]
    [InlineData(GameMode.EventMode, "spring-fair", "spring-fair")]
    [InlineData(GameMode.EventMode, "no-such-scene", "Home")]
    public void HomeWaitsASecondAndTheInterstitialThenLoadsTheModesScene(GameMode mode, string eventId, string expected)
    {
        var (world, ads, loaded) = World(mode);
        using var _w = world;
        LevelController.ins!.eventId = eventId;
        world.Game.GoToHome();
        Assert.Equal(1, ads.bannersShown);
        // Nothing is asked after 0.9 s; by 1.1 s the request must have come, or the result
        // callback below would still be null.
        world.Host.StepSeconds(0.9);
        Assert.Equal(0, ads.asked);
        world.Host.StepSeconds(0.2);
        ads.result!(true);
        world.Host.StepFrames(2);
        Assert.Empty(loaded);
        ads.close!();
        world.Host.StepFrames(2);
        Assert.Equal([expected], loaded);
    }

    /// <summary>
    /// Only a pressed replay without an active boost keeps the scene held, and then only if the
    /// panel has a boost offer to show.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AReplayFromTheGameOverScreenOffersTheBoostFirstUnlessItIsActive(bool replayPressed, bool boost, bool released)
    {
        var (world, ads, _) = World();
        using var _w = world;
        var game = world.Game;
        var over = game.gGameOver!.GetComponent<GameOverController>()!;
        over.isReplayPress = replayPressed;
        LevelController.ins!.isBoostHealth = boost;
        // The load is begun before the replay, as when the game-over screen has already started
        // it; ReplayLevel must reuse that operation, not start a second one.
        game.StartLoadNextLevel();
        var load = game.nextSceneLoad;
        game.ReplayLevel();
        Assert.Same(load, game.nextSceneLoad);
        world.Host.StepSeconds(0.7);
        ads.result!(false);
        // Without a boost offer on this panel there is nothing to wait for: the song loads either way.
        Assert.Equal(released || !over.HasBoostOffer(), game.nextSceneLoad!.allowSceneActivation);
    }

    [Fact]
    public void ReplayInStoryModeRestartsTheWeekFromItsFirstSong()
    {
        var (world, ads, _) = World(GameMode.StoryMode, new Song { id = "duel2", week = 0, isIncludeInBuild = true });
        using var _w = world;
        var level = LevelController.ins!;
        // Starting from the week's second song makes the return to index 0 visible.
        level.currentSongId = 1;
        world.Game.ReplayLevel();
        Assert.Equal(0, level.currentSongId);
        Assert.Equal(GameState.PRE_GAME_OVER, world.Game.gameState);
        Assert.NotNull(world.Game.nextSceneLoad);
    }

    [Fact]
    public void NextOnAClearedWeekShowsTheWeekClearPanelAndItsButtonGoesOn()
    {
        var (world, _, _) = World(GameMode.StoryMode, new Song { id = "duel2", week = 1, isIncludeInBuild = true });
        using var _w = world;
        var game = world.Game;
        var level = LevelController.ins!;
        // The next song belongs to week 1, so this press stops at the panel with the index still
        // 0, and the panel's own button makes the move to 1.
        game.OnBtnNextClick();
        Assert.Equal(0, level.currentSongId);
        Assert.True(game.gameUI!.gWeekClear!.activeSelf);
        game.OnBtnClearWeekClick();
        Assert.Equal(1, level.currentSongId);
    }
}
