using System.Collections;
using System.Globalization;

namespace BeatDuel.Game.Screens;

/// <summary>
/// Stand-in for the in-song screen until the in-song screens land: the score line, the countdown, the play
/// screen objects and a plain result, revive and game-over panel.
/// </summary>
public class GameUI : ScriptBehaviour
{
    public const string ScoreFormat = "{3} | {4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}%";

    public Text? scoreText;
    public Text? countText;
    public GameObject? countPanel;
    public GameObject? resultPanel;
    public Text? resultText;
    public GameObject? gameOverPanel;
    public GameObject? skipButton;
    public List<GameObject?> listStartGame = new();
    public string lastScoreLine = "";
    public int countdownsStarted;

    public void UpdateScoreInfo()
    {
        var game = GameController.THIS;
        if (!game.IsAlive()) return;
        var song = GameUtil.IsPresent(LevelController.ins) && LevelController.ins.listSong.Count > LevelController.ins.currentSongId
            ? LevelController.ins.GetCurrentSong() : null;
        lastScoreLine = string.Format(CultureInfo.InvariantCulture, ScoreFormat, game.score, game.missCount,
            game.GetAccuracy(), song?.singer, song?.songName, game.GetSpeedRate());
        if (scoreText.IsAlive()) scoreText.text = lastScoreLine;
    }

    public void StartAnimation()
    {
        if (skipButton.IsAlive()) skipButton.SetActive(true);
        SetPlayObjects(false);
        var game = GameController.THIS;
        if (game.IsAlive() && game.tTapArea.IsAlive()) game.tTapArea.gameObject.SetActive(false);
    }

    public void StartGameCount()
    {
        countdownsStarted++;
        StartCoroutine(CountCor());
    }

    IEnumerator CountCor()
    {
        if (countPanel.IsAlive()) countPanel.SetActive(true);
        for (int digit = 4; digit >= 0; digit--)
        {
            if (countText.IsAlive()) countText.text = digit > 0 ? digit.ToString(CultureInfo.InvariantCulture) : "Go!";
            yield return new WaitForSeconds(0.5f);
        }
        if (countPanel.IsAlive()) countPanel.SetActive(false);
    }

    public void EndAnimation()
    {
        if (skipButton.IsAlive()) skipButton.SetActive(false);
        SetPlayObjects(true);
        var game = GameController.THIS;
        if (game.IsAlive() && game.tTapArea.IsAlive() && !game.tTapArea.gameObject.activeSelf)
        {
            var tap = game.tTapArea;
            float y = tap.localPosition.y;
            tap.gameObject.SetActive(true);
            tap.localPosition = new Vector3(tap.localPosition.x, -10f, tap.localPosition.z);
            tap.LocalMoveY(y, 0.5f);
        }
    }

    public void ShowResultScreen()
    {
        if (resultPanel.IsAlive()) resultPanel.SetActive(true);
        if (skipButton.IsAlive()) skipButton.SetActive(false);
        SetPlayObjects(false);
        var game = GameController.THIS;
        if (game.IsAlive())
        {
            if (game.tTapArea.IsAlive()) game.tTapArea.gameObject.SetActive(false);
            if (resultText.IsAlive())
                resultText.text = string.Format(CultureInfo.InvariantCulture,
                    "Score {0}\nPerfect {1}  Good {2}  Cool {3}  Bad {4}  Miss {5}\nAccuracy {6}%",
                    game.score, game.perfectCount, game.goodCount, game.coolCount, game.badCount, game.missCount, game.GetAccuracy());
        }
    }

    /// <summary>No rewarded ads here yet: the offer runs its 3 s and is declined, unless a revive was granted meanwhile.</summary>
    public void ShowReplayScreen()
    {
        int revivals = RevivalsUsed();
        StartCoroutine(CoroutineUtil.DelayAction(3f, () =>
        {
            if (GameController.THIS.IsAlive() && RevivalsUsed() == revivals) GameController.THIS.gameOver();
        }));
    }

    static int RevivalsUsed() => GameUtil.IsPresent(LevelController.ins) ? LevelController.ins.numRevival : 0;

    public void ShowGameOverScreen(Animator? animator)
    {
        if (gameOverPanel.IsAlive()) gameOverPanel.SetActive(true);
        for (int i = 0; i < listStartGame.Count; i++)
            if (listStartGame[i].IsAlive() && listStartGame[i] != scoreText?.gameObject) listStartGame[i]!.SetActive(false);
    }

    public void ShowWeekClearScreen()
    {
        if (resultPanel.IsAlive()) resultPanel.SetActive(false);
    }

    void SetPlayObjects(bool on)
    {
        for (int i = 0; i < listStartGame.Count; i++)
            if (listStartGame[i].IsAlive()) listStartGame[i]!.SetActive(on);
    }
}
