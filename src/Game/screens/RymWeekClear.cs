using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The week-clear panel: the week's singer and difficulty, then the week score against its best, in short
/// steps with a click each, and last the next week's singer and song names.
/// </summary>
public class RymWeekClear : ScriptBehaviour
{
    public const float StepSeconds = 0.5f;

    public Text? txtResult;
    public GameObject? gUnlockWeek;
    public Text? txtResult2;
    public bool isReady;

    /// <summary>The controller whose song ended, and its result, handed over before the panel shows.</summary>
    public GameController? game;
    public SongResult result = SongResult.None;

    public void Receive(GameController? game, SongResult result)
    {
        this.game = game;
        this.result = result;
    }

    protected override void OnEnable()
    {
        if (!isReady) StartCoroutine(UpdateInfo());
    }

    IEnumerator UpdateInfo()
    {
        var wait = new WaitForSeconds(StepSeconds);
        yield return wait;
        var level = LevelController.ins;
        if (!level.IsAlive() || level.currentSongId < 0 || level.currentSongId >= level.listSong.Count)
        {
            isReady = true;
            yield break;
        }
        // The last song's score reaches the week total only when the player goes on; hand it over now, so the
        // total shown and compared is the whole week's. Going on later adds nothing twice.
        if (game.IsAlive()) game.HandScoreToLevel();
        var song = level.GetCurrentSong();
        int score = level.weekScore;
        int high = Math.Max(GameStatic.getHighScore("week-" + level.currentWeek.ToString(CultureInfo.InvariantCulture)), score);
        string txtInfo = song.singer + " - " + ResultLines.DifficultyName(level.gameDifficultMode);
        string txtScore = ResultLines.Score(score, high);
        var nextSongs = level.GetWeekSong(song.week + 1);

        PanelObjects.SetText(txtResult, "");
        yield return new WaitForSeconds(1f);
        PanelObjects.PlayClick();
        PanelObjects.SetText(txtResult, txtInfo);
        yield return wait;
        PanelObjects.PlayClick();
        if (txtResult.IsAlive()) txtResult.text += txtScore;
        yield return wait;
        if (nextSongs.Count == 0)
        {
            isReady = true;
            yield break;
        }
        PanelObjects.PlayClick();
        PanelObjects.SetText(txtResult2, NextWeekText(nextSongs));
        PanelObjects.SetShown(gUnlockWeek, true);
        yield return wait;
        isReady = true;
    }

    /// <summary>The next week's singer over its song names, joined by " - ".</summary>
    public static string NextWeekText(List<Song> nextSongs)
    {
        var names = new string[nextSongs.Count];
        for (int i = 0; i < names.Length; i++) names[i] = nextSongs[i].songName ?? "";
        return nextSongs[0].singer + "\n" + string.Join(" - ", names);
    }
}
