namespace BeatDuel.Game.Tests.Core;

public class SongStartTests
{
    static readonly Song InBuild = new() { id = "bolt_spark-plug", weekId = "week1", isIncludeInBuild = true };
    static readonly Song FromPack = new() { id = "lua_mua-rao", weekId = "week3", isIncludeInBuild = false };

    static LevelController NewLevel()
    {
        var level = new GameObject("Level").AddComponent<LevelController>();
        level.listSong = [InBuild, FromPack];
        return level;
    }

    static string? CurrentSongId(LevelController level) => level.listSong[level.currentSongId].id;

    [Fact]
    public void ABuiltInSongStartsWithoutAPackAndHandsTheSongToTheLevelState()
    {
        using var f = new SceneSwitchFixture();
        var level = NewLevel();
        f.Controller.StartSong(InBuild, GameMode.FreePlay, DifficultMode.hard, isTryWeek: true);

        // No sound and no scene load in the first step.
        Assert.Empty(f.Sounds);
        Assert.Null(f.Controller.HeldLoad);
        Assert.NotEqual(-1, f.FramesUntilSceneIs(SceneController.SCENE_GAME));
        Assert.Equal(DifficultMode.hard, level.gameDifficultMode);
        Assert.Equal(GameMode.FreePlay, level.gameMode);
        Assert.True(level.isTryWeek);
        Assert.Equal("bolt_spark-plug", CurrentSongId(level));
        Assert.Equal(["menuConfirm"], f.Sounds);
        Assert.False(f.Host.Log.ContainsFragment("This song is load from server"));
    }

    [Fact]
    public void APackSongShowsTheDownloadStatusAtFixedStepsThenStarts()
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        var level = NewLevel();
        var packs = AssetDeliveryDownload.Instance!;
        packs.finishAtOnce = false;

        f.Controller.StartSong(FromPack, GameMode.FreePlay);
        f.Host.StepFrames(2);
        Assert.True(f.Host.Log.Contains("This song is load from server lua_mua-rao"));
        packs.statusText = "Downloading data...42%";
        f.Host.StepFrames(3);
        Assert.Equal("Downloading data...42%", SceneLoading.Instance.loadingText!.text);
        Assert.Equal("From", f.ActiveScene);

        packs.FinishLoad(delivered: true);
        Assert.NotEqual(-1, f.FramesUntilSceneIs(SceneController.SCENE_GAME));
        Assert.Equal("lua_mua-rao", CurrentSongId(level));
    }

    [Fact]
    public void AFailedPackToastsEndsTheOverlayAndLetsThePlayerTryAgain()
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        var level = NewLevel();
        AssetDeliveryDownload.Instance!.packAvailable = false;

        level.isTryWeek = true;
        f.Controller.StartSong(FromPack, GameMode.FreePlay, DifficultMode.easy, isTryWeek: false);
        f.Host.StepFrames(5);
        Assert.Equal(["Load asset fail, please try again!"], ToastManager.Instance!.shown);
        // The level state was not handed the song.
        Assert.True(level.isTryWeek);
        Assert.Equal(DifficultMode.easy, level.gameDifficultMode);
        f.AssertReleasedAndCanSwitchAgain();
    }

    [Fact]
    public void APackThatNeverFinishesTimesOutInsteadOfStrandingThePlayer()
    {
        using var f = new SceneSwitchFixture(0f, 0f);
        NewLevel();
        AssetDeliveryDownload.Instance!.finishAtOnce = false;
        f.Controller.packWaitTimeout = 5f;

        f.Controller.StartSong(FromPack);
        f.Host.StepSeconds(4.5, 0.1);
        Assert.True(f.Controller.IsLoading);
        Assert.True(f.OverlayShown);

        f.Host.StepSeconds(1, 0.1);
        Assert.False(f.Controller.IsLoading);
        Assert.True(f.Host.Log.ContainsFragment("Pack download for lua_mua-rao did not finish"));
        Assert.Single(ToastManager.Instance!.shown);
        f.Host.StepSeconds(0.5);
        Assert.False(f.OverlayShown);
    }

    [Fact]
    public void ASongStartAfterASwitchOnTheSameControllerEndsAtOnce()
    {
        using var f = new SceneSwitchFixture();
        var level = NewLevel();
        f.Controller.LoadScene("To");
        f.Controller.StartSong(FromPack, GameMode.FreePlay, DifficultMode.easy, isTryWeek: true);
        Assert.NotEqual(-1, f.FramesUntilSceneIs("To"));
        Assert.False(level.isTryWeek);
        Assert.Equal(DifficultMode.normal, level.gameDifficultMode);
    }
}

public class ListRebuildTests
{
    [Theory]
    [InlineData("Menu", true, false)]
    [InlineData("Menu", false, false)]
    [InlineData("Game", true, true)]
    public void AControllerCreatedOutsideTheSongSceneRebuildsAChangedList(string scene, bool changed, bool stillFlagged)
    {
        using var host = new EngineHost();
        var level = new GameObject("Level").AddComponent<LevelController>();
        level.needUpdateListSong = changed;
        SceneManager.RegisterScene(scene, () => new GameObject("Controller").AddComponent<SceneController>());
        host.LoadScene(scene);
        host.Step();
        Assert.Equal(stillFlagged, level.needUpdateListSong);
    }
}
