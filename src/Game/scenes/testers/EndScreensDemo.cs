using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// Testers' runs of the song endings, opened with --debug --autoplay --scene NAME: the last song of story week 1
/// played from near its end into its result and the week clear, a song lost into the game over, and the arcade's
/// first song with its dialogue and the letter game, spelled by the driver.
/// </summary>
public static class EndScreensDemo
{
    public const string WeekClear = "WeekClearDemo", GameOver = "GameOverDemo", LetterGame = "LetterGameDemo";

    public static void Register()
    {
        SceneManager.RegisterScene(WeekClear, () => Build(EndScreensDemoDriver.Ending.WeekClear, 1, songOfWeek: -1));
        SceneManager.RegisterScene(GameOver, () => Build(EndScreensDemoDriver.Ending.GameOver, 1, songOfWeek: 1));
        SceneManager.RegisterScene(LetterGame, () => Build(EndScreensDemoDriver.Ending.LetterGame, 2, songOfWeek: 0));
    }

    /// <summary>Plays song <paramref name="songOfWeek"/> of the week (−1: its last).</summary>
    static void Build(EndScreensDemoDriver.Ending ending, int week, int songOfWeek)
    {
        PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        var go = new GameObject("EndScreensDemo");
        EngineObject.DontDestroyOnLoad(go);
        var driver = go.AddComponent<EndScreensDemoDriver>();
        driver.ending = ending;
        driver.week = week;
        driver.songOfWeek = songOfWeek;
    }
}
