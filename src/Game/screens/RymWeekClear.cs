using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The week-clear panel: the week's singer and difficulty, then the week score against its best, in short
/// steps with a click each, and last the next week's singer and song names.
/// </summary>
public class RymWeekClear : EndPanel
{
    public const float StepSeconds = 0.5f;

    public Text? txtResult;
    public GameObject? gUnlockWeek;
    public Text? txtResult2;
    public bool isReady;

    protected override void OnEnable()
    {
        if (!isReady) StartCoroutine(UpdateInfo());
    }

    IEnumerator UpdateInfo()
    {
        var wait = new WaitForSeconds(StepSeconds);
        yield return wait;
        var song = CurrentSong();
        if (song is null)
        {
            isReady = true;
            yield break;
        }
        var level = LevelController.ins!;
        // The last song's score reaches the week total only when the player goes on; hand it over now, so the
        // total shown and compared is the whole week's. Going on later adds nothing twice.
        if (game.IsAlive()) game.HandScoreToLevel();
        int score = level.weekScore;
        int high = Math.Max(GameStatic.getHighScore("week-" + level.currentWeek.ToString(CultureInfo.InvariantCulture)), score);
        string txtInfo = song.singer + " - " + ResultLines.DifficultyName(level.gameDifficultMode);
        string txtScore = ResultLines.Score(score, high);
        var nextSongs = level.GetWeekSong(song.week + 1);

        PanelObjects.SetText(txtResult, "");
        yield return new WaitForSeconds(1f);
        WriteLine(txtResult, txtInfo, clear: true);
        yield return wait;
        WriteLine(txtResult, txtScore);
        yield return wait;
        if (nextSongs.Count == 0)
        {
            isReady = true;
            yield break;
        }
        WriteLine(txtResult2, NextWeekText(nextSongs), clear: true);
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
