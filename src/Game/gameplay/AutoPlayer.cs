using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// A debug driver that plays the player's side: each note is pressed the frame it reaches the tap line and
/// a long note is held until its end, through the same touch calls a finger makes. Once a finished song's
/// result has shown it goes on to the next song of the list through Next (and a cleared week's panel);
/// after the last song or a loss it leaves for home as a player pressing Home would.
/// </summary>
public class AutoPlayer : ScriptBehaviour
{
    public const float SecondsOnResult = 3f;
    GameController? game;
    float overFor;
    bool leaving;

    protected override void Awake()
    {
        game = GetComponent<GameController>();
        if (clockLines is null)
        {
            var lines = new string[ClockLineCount];
            for (int i = 0; i < lines.Length; i++) lines[i] = ClockLine + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
            clockLines = lines;
        }
    }

    protected override void LateUpdate()
    {
        if (!game.IsAlive()) return;
        if (game.isReady && game.gameState is GameState.PRE_GAME_OVER or GameState.GAME_OVER && !leaving)
        {
            overFor += Time.deltaTime;
            if (overFor < SecondsOnResult) return;
            overFor = 0;
            leaving = true;
            var level = LevelController.ins;
            var weekClear = game.gameUI.IsAlive() ? game.gameUI.gWeekClear : null;
            if (weekClear.IsAlive() && weekClear.activeSelf) game.OnBtnClearWeekClick();
            else if (game.isSongFinished && level.IsAlive() && level.GetNextSong() is not null)
            {
                game.OnBtnNextClick();
                // A cleared week shows its panel first: its continue comes after another look at it.
                leaving = !(weekClear.IsAlive() && weekClear.activeSelf);
            }
            else game.GoToHome();
            return;
        }
        if (game.gameState == GameState.PLAYING) ReportClock();
        if (!game.tTapArea.IsAlive()) return;
        float line = game.tTapArea.position.y;
        if (GetComponent<TutorialController>() is { } tutorial)
        {
            FollowTutorial(tutorial, line);
            return;
        }
        if (game.gameState != GameState.PLAYING) return;
        Play(game.boxSquarePool, line);
        Play(game.boxSquareLongPool, line);
    }

    public const string ClockLine = "Song clock ";
    int reportedSecond = -1;
    // Made with the driver, so the song itself allocates nothing for them; a song past the last says nothing more.
    static string[]? clockLines;
    const int ClockLineCount = 1200;

    /// <summary>
    /// Says each whole second the song clock reaches: a test watching a self-played song can then tell a
    /// stalled clock from a slow machine.
    /// </summary>
    void ReportClock()
    {
        if (!game!.musicController.IsAlive()) return;
        int second = (int)game.musicController.GetCurrentTimePlay();
        if (second == reportedSecond || (uint)second >= (uint)clockLines!.Length) return;
        reportedSecond = second;
        Debug.Log(clockLines[second]);
    }

    public const float SecondsPerHint = 1.5f;
    float heldFor;

    /// <summary>
    /// In the tutorial the driver plays like a learner: it lets each hint stop the song, looks at it a moment,
    /// then taps the held note or reads the hint's box through.
    /// </summary>
    void FollowTutorial(TutorialController tutorial, float line)
    {
        if (game!.gameState == GameState.PLAYING)
        {
            heldFor = 0;
            Play(game.boxSquareLongPool, line);
            var shortNotes = game.boxSquarePool.inUseList;
            for (int i = 0; i < shortNotes.Count; i++)
                if (shortNotes[i].IsAlive() && shortNotes[i]!.GetComponent<BoxBase>() is { isTouched: false, isOpponent: false } box
                    && box.transform.position.y <= line - GameSettings.touchMargin)
                    game.TouchBox(box, new Vector3(box.transform.position.x, line, 0));
            return;
        }
        if (game.gameState != GameState.PAUSE_TUTORIAL) return;
        heldFor += Time.unscaledDeltaTime;
        if (heldFor < SecondsPerHint) return;
        heldFor = 0;
        var hint = FindObjectsOfType<Dialog>().FirstOrDefault(d => d.gameObject.activeInHierarchy);
        if (hint is not null)
        {
            hint.CloseDialog();
            return;
        }
        var held = game.boxSquarePool.inUseList.Select(o => o.IsAlive() ? o!.GetComponent<BoxBase>() : null)
            .FirstOrDefault(b => b is { isTouched: false, isOpponent: false } && game.IsBoxOverLine(b, GameSettings.touchMargin * 0.5f));
        if (held is not null) game.TouchBox(held, new Vector3(held.transform.position.x, line, 0));
    }

    void Play(GameObjectPool pool, float line)
    {
        var list = pool.inUseList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive() || list[i]!.GetComponent<BoxBase>() is not { } box || box.isOpponent) continue;
            if (!box.isTouched && box.transform.position.y <= line) game!.TouchBox(box, new Vector3(box.transform.position.x, line, 0));
            else if (box.canTouchLong && !box.isTouchEnded) game!.LongTouchBox(box);
        }
    }
}
