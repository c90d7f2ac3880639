/*
 * Starts a story-mode song and, once it is playing, pushes it towards the ending set in the ending
 * field. Start picks the song, asks for the game scene and sets started; Update waits for that
 * flag and for a GameController, then calls the one method that fits the ending. The flags steered
 * and pressedNext make the time jump, the health loss and the press on next happen once. The
 * object must survive the scene load, so its creator marks it with DontDestroyOnLoad.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>Drives one testers' ending run: starts the story song, then steers the song to the ending it shows.</summary>
public class EndScreensDemoDriver : ScriptBehaviour
{
    public enum Ending { WeekClear, GameOver, LetterGame }

    /// <summary>Seconds of song left when the week-clear run jumps ahead.</summary>
    public const float SecondsLeft = 6f;
    public const float SecondsPerLetter = 0.9f;
    public const float HoldBeforeLastLetter = 2.5f;

    public Ending ending;
    public int week = 1;
    public int songOfWeek;
    bool started, steered, pressedNext;
    float letterWait;

    protected override void Start()
    {
        var level = LevelController.ins;
        // If this or the empty-week check returns early, started stays false and Update does
        // nothing.
        if (!level.IsAlive()) return;
        level.gameMode = GameMode.StoryMode;
        level.UpdateListSong();
        var songs = level.GetWeekSong(week);
        if (songs.Count == 0) return;
        level.currentWeek = week;
        level.StartGame(GameMode.StoryMode, songs[0].id, false);
        // A negative index or one past the end picks the last song: in a week of three, -1 and 3
        // both give the third.
        var song = songOfWeek < 0 || songOfWeek >= songs.Count ? songs[^1] : songs[songOfWeek];
        // Set after StartGame, which was given the week's first song. The value is the song's
        // position in listSong, not its id.
        level.currentSongId = level.listSong.IndexOf(song);
        // Only the game-over run may lose, since it works by draining the health.
        GameController.notDie = ending != Ending.GameOver;
        started = true;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
    }

    protected override void Update()
    {
        var game = GameController.THIS;
        if (!started || !game.IsAlive()) return;
        switch (ending)
        {
            case Ending.WeekClear: SteerToWeekClear(game); break;
            case Ending.GameOver: SteerToGameOver(game); break;
            case Ending.LetterGame: SpellLetters(); break;
        }
    }

    void SteerToWeekClear(GameController game)
    {
        if (!steered && game.isPlaying() && game.musicController.IsAlive() && game.musicController.musicPlayer.IsAlive())
        {
            steered = true;
            var player = game.musicController.musicPlayer;
            // A track of 90 s jumps to 84 s; one shorter than SecondsLeft starts from 0.
            game.musicController.SetTimePlayMusic(Math.Max(0, player.GetLength() - SecondsLeft));
        }
        // Runs on each frame of this state; once the component is gone, further calls do nothing.
        if (game.gameState == GameState.PRE_GAME_OVER) StopSelfPlay(game);
        var ui = game.gameUI;
        var result = ui.IsAlive() && ui.gGameResult.IsAlive() ? ui.gGameResult.GetComponent<RymGameResult>() : null;
        // The result panel must be active and report itself ready before next is pressed, so this
        // is checked again on every frame.
        if (pressedNext || !result.IsAlive() || !result.isActiveAndEnabled || !result.isReady) return;
        pressedNext = true;
        StopSelfPlay(game);
        result.OnClickBtnNext();
    }

    void SteerToGameOver(GameController game)
    {
        if (steered || !game.isPlaying() || !game.musicController.IsAlive() || game.musicController.GetCurrentTimePlay() < 3f || !game.healthBar.IsAlive()) return;
        steered = true;
        StopSelfPlay(game);
        // No revive left: the loss goes straight to the game-over panel.
        LevelController.ins!.numRevival = GameSettings.maxRevivals;
        // Twice the maximum empties the bar whatever its present level.
        game.healthBar.Decrease(game.healthBar.MAX_HEALTH * 2);
    }

    void SpellLetters()
    {
        var letters = TextGameController.ins;
        if (!letters.IsAlive() || !letters.isRunning) return;
        letterWait += Time.deltaTime;
        // The last letter waits longer, so a picture can catch the word nearly spelled.
        bool last = letters.currentIndex == letters.currentText.Length - 1;
        if (letterWait < (last ? HoldBeforeLastLetter : SecondsPerLetter)) return;
        // Reset before the search, so when no label matches, the next try comes only after another
        // full wait.
        letterWait = 0;
        string expected = letters.currentText[letters.currentIndex].ToString();
        for (int i = 0; i < letters.textList.Length; i++)
        {
            var label = letters.textList[i];
            // If the word repeats a letter, the first active label in list order that shows it and
            // can be tapped is taken. The return below limits each wait to one tap.
            if (!label.IsAlive() || !label.gameObject.activeInHierarchy || label.text != expected) continue;
            var tap = label.GetComponent<OnTapSprite>();
            if (!tap.IsAlive()) continue;
            tap.OnMouseDown();
            tap.OnMouseUp();
            return;
        }
    }

    /// <summary>The self-player leaves every ending for home; this run stays on the ending it came for.</summary>
    static void StopSelfPlay(GameController game)
    {
        // Removes just the AutoPlayer component; the game controller and its object stay.
        var auto = game.GetComponent<AutoPlayer>();
        if (auto.IsAlive()) EngineObject.Destroy(auto);
    }
}
