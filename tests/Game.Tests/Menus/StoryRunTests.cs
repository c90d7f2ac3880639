using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>The whole way in, on the game's own scenes: home, mode select, the week panel and the song.</summary>
public class StoryRunTests
{
    /// <summary>The game scene is up and its stage is loaded for the song (the song itself waits for the player).</summary>
    static bool SongLoaded(string id) => GameController.THIS.IsAlive() && GameController.THIS.songID == id && GameController.THIS.mapData.IsAlive();

    /// <summary>The game scene reads the song's files from the package folder, as the program does.</summary>
    static void Run(Action<MenuWorld> body)
    {
        using var w = new MenuWorld();
        var package = Application.dataPath;
        Application.dataPath = Content.ContentFolder.Root;
        try { body(w); }
        finally { Application.dataPath = package; }
    }

    [Fact]
    public void TheFirstLaunchGoesFromHomeStraightIntoTheTutorial() => Run(w =>
    {
        w.Load(SceneController.SCENE_HOME);
        // No app-open ad ever loads here: home waits its full five seconds once the game scene is ready.
        Assert.True(w.Host.StepUntilReal(() => !w.OverlayShown));
        w.Press(KeyCode.Return);
        Assert.True(w.StepUntilScene(SceneController.SCENE_GAME, 3));
        Assert.True(w.Host.StepUntilReal(() => SongLoaded(GameController.TUTORIAL_SONG_ID)));
        var level = LevelController.ins!;
        Assert.Equal((GameController.TUTORIAL_SONG_ID, GameMode.StoryMode), (level.GetCurrentSong().id, level.gameMode));
    });

    [Fact]
    public void ALaterLaunchPicksAStoryWeekAndDifficultyByKeysAndPlaysIt() => Run(w =>
    {
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 1);
        Prefs.SetInt("current-week-unlock", 2);
        w.Load(SceneController.SCENE_HOME);
        Assert.True(w.Host.StepUntilReal(() => !w.OverlayShown));
        w.Press(KeyCode.Return);
        Assert.True(w.StepUntilScene(SceneController.SCENE_MODE_SELECT, 3));
        w.Host.StepSeconds(0.3);

        w.Press(KeyCode.Return);
        var screen = EngineObject.FindObjectOfType<ModeSelectController>()!;
        Assert.True(screen.IsStoryShown);
        Assert.Equal(2, LevelController.ins!.currentWeek);
        w.Press(KeyCode.LeftArrow);
        w.Press(KeyCode.UpArrow);
        Assert.Equal((1, DifficultMode.hard), (LevelController.ins.currentWeek, screen.selectMode!.currentDifficultMode));
        // Escape closes the panel first; the story button opens it again on the stored week.
        w.Press(KeyCode.Escape);
        Assert.False(screen.IsStoryShown);
        MenuWorld.Click("Canvas/Button Story");
        w.Host.Step();
        MenuWorld.Click("Canvas/WeekSelect/Button Prev Week");
        MenuWorld.Click("Canvas/WeekSelect/Button Play Week");
        Assert.True(w.StepUntilScene(SceneController.SCENE_GAME));
        Assert.True(w.Host.StepUntilReal(() => SongLoaded("bolt_spark-plug")));
        var level = LevelController.ins!;
        Assert.Equal(("bolt_spark-plug", DifficultMode.hard, GameMode.StoryMode), (level.GetCurrentSong().id, level.gameDifficultMode, level.gameMode));
    });
}
