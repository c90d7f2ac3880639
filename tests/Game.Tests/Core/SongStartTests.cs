/*
 * Checks how a song start runs from the controller's coroutine to the song scene, and how a new
 * controller refreshes the song list. A built-in song goes straight to the scene switch, while a
 * pack song first waits for its week's pack, with progress on the overlay. Only after that wait is
 * the level state started, so a failed or timed-out pack leaves the scores untouched and gives the
 * player a toast. PackFolders stands in for the delivery service and must be set up before
 * StartSong.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Level;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

public class SongStartTests
{
    /// <summary>
    /// The isIncludeInBuild flag picks the path: true skips the pack wait, false needs the pack
    /// named by weekId.
    /// </summary>
    static readonly Song InBuild = new() { id = "bolt_spark-plug", weekId = "week1", isIncludeInBuild = true };
    static readonly Song FromPack = new() { id = "lua_mua-rao", weekId = "week3", isIncludeInBuild = false };

    /// <summary>
    /// Installs a fresh level state as the shared instance and returns it too, so tests can still
    /// inspect the object after the scene has changed.
    /// </summary>
    static LevelController NewLevel() => LevelController.ins = new LevelController { listSong = [InBuild, FromPack] };

    /// <summary>A started run zeroes its scores and marks the week score as belonging to no week.</summary>
    static bool Started(LevelController level) => level.weekScoreWeek == -1;

    [Fact]
    public void ABuiltInSongStartsWithoutAPackAndHandsTheSongToTheLevelState()
    {
        using var f = new SceneSwitchFixture();
        var level = NewLevel();
        f.Controller.StartSong(InBuild, GameMode.StoryMode, DifficultMode.hard, isTryWeek: true);

        // No sound and no scene load in the first step.
        Assert.Empty(f.Sounds);
        Assert.Null(f.Controller.HeldLoad);
        Assert.NotEqual(-1, f.FramesUntilSceneIs(SceneController.SCENE_GAME));
        Assert.Equal(DifficultMode.hard, level.gameDifficultMode);
        Assert.True(Started(level));
        Assert.Equal((GameMode.StoryMode, "bolt_spark-plug", true), (level.gameMode, level.GetCurrentSong().id, level.isTryWeek));
        Assert.Equal(["menuConfirm"], f.Sounds);
        Assert.False(f.Host.Log.ContainsFragment("This song is load from server"));
    }

    /// <summary>
    /// Delivery takes 1 s and the text is read roughly 0.4 s in, so the status must already have
    /// left 0% while the scene is still "From".
    /// </summary>
    [Fact]
    public void APackSongShowsTheDownloadStatusAtFixedStepsThenStarts()
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        using var folders = new PackFolders(deliverySeconds: 1f);
        folders.Serve("week3", "lua_mua-rao");
        NewLevel();
        var packs = AssetDeliveryDownload.Instance!;

        f.Controller.StartSong(FromPack);
        f.Host.StepFrames(2);
        Assert.True(f.Host.Log.Contains("This song is load from server lua_mua-rao"));
        f.Host.StepSeconds(0.4);
        Assert.StartsWith("Downloading data...", packs.statusText);
        Assert.NotEqual("Downloading data...0%", packs.statusText);
        // The overlay copies the text at fixed steps, the retrieval rewrites it every frame.
        Assert.StartsWith("Downloading data...", SceneLoading.Instance.loadingText!.text);
        Assert.Equal("From", f.ActiveScene);

        Assert.NotEqual(-1, f.FramesUntilSceneIs(SceneController.SCENE_GAME));
        Assert.True(Started(LevelController.ins!));
        Assert.Equal("lua_mua-rao", LevelController.ins!.GetCurrentSong().id);
    }

    /// <summary>
    /// The difficulty is written before the pack wait and the run is started after it. That is why
    /// a failed download still leaves the level on easy but not started.
    /// </summary>
    [Fact]
    public void AFailedPackToastsEndsTheOverlayAndLetsThePlayerTryAgain()
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        // The service has no pack of that week to deliver.
        using var folders = new PackFolders(deliverySeconds: 0f);
        var level = NewLevel();

        f.Controller.StartSong(FromPack, mode: DifficultMode.easy);
        f.Host.StepFrames(5);
        Assert.Equal(["Load asset fail, please try again!"], f.Toasts);
        Assert.False(Started(level));
        Assert.Equal(DifficultMode.easy, level.gameDifficultMode);
        f.AssertReleasedAndCanSwitchAgain();
    }

    [Fact]
    public void APackThatNeverFinishesTimesOutInsteadOfStrandingThePlayer()
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        using var folders = new PackFolders();
        folders.Serve("week3", "lua_mua-rao");
        PackDelivery.neverFinish = true;
        NewLevel();
        // Set before the start so that the wait uses it. At 4.5 s the limit of 5 s is not yet
        // reached; one more second brings the total to 5.5 s and ends the wait.
        f.Controller.packWaitTimeout = 5f;

        f.Controller.StartSong(FromPack);
        f.Host.StepSeconds(4.5, 0.1);
        Assert.True(f.Controller.IsLoading);
        Assert.True(f.OverlayShown);

        f.Host.StepSeconds(1, 0.1);
        Assert.False(f.Controller.IsLoading);
        Assert.True(f.Host.Log.ContainsFragment("Pack download for lua_mua-rao did not finish"));
        Assert.Single(f.Toasts);
        // The guard is released at the timeout, but the overlay needs its hide delay before the
        // panels go.
        f.Host.StepSeconds(0.5);
        Assert.False(f.OverlayShown);
    }

    /// <summary>
    /// The earlier switch holds the guard, so the song routine must stop before it touches the
    /// level state; the scene reached is "To", not the song scene.
    /// </summary>
    [Fact]
    public void ASongStartAfterASwitchOnTheSameControllerEndsAtOnce()
    {
        using var f = new SceneSwitchFixture();
        var level = NewLevel();
        f.Controller.LoadScene("To");
        f.Controller.StartSong(InBuild);
        Assert.NotEqual(-1, f.FramesUntilSceneIs("To"));
        Assert.False(Started(level));
    }
}

/// <summary>
/// A controller rebuilds the song list as it is created, provided the update flag is set and the
/// active scene is not the song scene.
/// </summary>
public class ListRebuildTests
{
    [Theory]
    [InlineData("Menu", true, 1)]
    [InlineData("Menu", false, 0)]
    [InlineData("Game", true, 0)]
    public void AControllerCreatedOutsideTheSongSceneRebuildsAChangedList(string scene, bool changed, int rebuilds)
    {
        using var host = new EngineHost();
        var before = new List<Song> { new() { id = "a" } };
        var level = LevelController.ins = new LevelController { needUpdateListSong = changed, listSong = before };
        SceneManager.RegisterScene(scene, () => new GameObject("Controller").AddComponent<SceneController>());
        host.LoadScene(scene);
        host.Step();

        // A rebuild replaces the list object.
        Assert.Equal(rebuilds == 1, !ReferenceEquals(before, level.listSong));
        // The flag survives only in the "Game" row, where the rebuild is held back: true && 0 == 0
        // is true. A rebuild in "Menu" clears it, and in the unchanged row it was never set.
        Assert.Equal(changed && rebuilds == 0, level.needUpdateListSong);

        // A second controller finds the flag cleared.
        var after = level.listSong;
        // In "Game" the flag is still set at this point, and it is the scene rule that keeps the
        // list in place.
        new GameObject("Second").AddComponent<SceneController>();
        Assert.Same(after, level.listSong);
    }
}
