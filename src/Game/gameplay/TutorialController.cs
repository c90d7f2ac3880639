using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Core;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Teaches the first story song by holding play: a player note that reaches the tap line untouched stops
/// the song under a hand until the player hits it; opponent notes, long notes and a wrong tap each get one
/// explaining dialogue. Opponent notes stay hidden until the first awaited tap.
/// </summary>
public class TutorialController : ScriptBehaviour
{
    public const string HandPath = "tutorial-hand";
    public const string WarningPath = "tutorial-warning";
    public const string DialogPath = "tutorial-opponent-note";
    public const string LongNoteTextId = "tutorial-long-note";
    public const string WrongTapTextId = "tutorial-wrong-tap";
    /// <summary>The note's head is drawn above the dialogue while the opponent-note hint explains it.</summary>
    public const int RaisedNoteOrder = 200;

    public GameObject? tutorialObject;
    public bool isOpponentHintShown;
    public bool isLongNoteHintShown;
    public bool isWrongTapHintShown;

    static GameController? Game => GameStatic.ins.IsAlive() && GameStatic.ins.gameController.IsAlive()
        ? GameStatic.ins.gameController : GameController.THIS;

    protected override void Start()
    {
        var game = Game;
        if (game.IsAlive())
        {
            game.onTouchBox += OnTouchBox;
            game.onMissOrWrongTapBox += OnMissOrWrongTap;
        }
        GameSettings.tutorialOpponentNotes = 0;
    }

    protected override void OnDestroy()
    {
        var game = Game;
        if (!game.IsAlive()) return;
        game.onTouchBox -= OnTouchBox;
        game.onMissOrWrongTapBox -= OnMissOrWrongTap;
    }

    protected override void Update()
    {
        var game = Game;
        // Holds start only from play: after the song's end the notes stand still, and a note left under the
        // line must not make a new marker every frame.
        if (!game.IsAlive() || game.gameState != GameState.PLAYING) return;
        var shortNotes = game.boxSquarePool.inUseList;
        for (int i = 0; i < shortNotes.Count; i++)
        {
            var box = shortNotes[i].IsAlive() ? shortNotes[i]!.GetComponent<BoxBase>() : null;
            if (box is null) continue;
            if (!box.isTouched && !box.isOpponent && game.IsBoxOverLine(box, GameSettings.touchMargin * 0.5f))
            {
                game.PauseTutorial();
                // Two notes in one frame each get a hand; the hold itself started with the first.
                if (game.gameState == GameState.PAUSE_TUTORIAL) tutorialObject = Marker(HandPath, box.transform.position.x, game);
                continue;
            }
            if (!isOpponentHintShown && GameSettings.tutorialOpponentNotes > 0 && box.isOpponent && game.IsBoxTouchLine(box))
                ShowOpponentHint(box, game);
        }
        if (game.gameState != GameState.PLAYING) return;
        var longNotes = game.boxSquareLongPool.inUseList;
        for (int i = 0; i < longNotes.Count; i++)
        {
            var box = longNotes[i].IsAlive() ? longNotes[i]!.GetComponent<BoxBase>() : null;
            if (box is null || box.isTouched || isLongNoteHintShown || box.isOpponent || !game.IsBoxTouchLine(box)) continue;
            isLongNoteHintShown = true;
            game.PauseTutorial();
            var dialog = NewDialog();
            tutorialObject = Marker(HandPath, box.transform.position.x, game);
            LoadHint(dialog, LongNoteTextId, EndHold);
        }
    }

    void ShowOpponentHint(BoxBase box, GameController game)
    {
        isOpponentHintShown = true;
        game.PauseTutorial();
        var dialog = NewDialog();
        tutorialObject = Marker(WarningPath, box.transform.position.x, game);
        var head = box.icon;
        int order = head.IsAlive() ? head.sortingOrder : 0;
        if (head.IsAlive()) head.sortingOrder = RaisedNoteOrder;
        // The opponent hint keeps its template's own text.
        dialog?.Load("", () =>
        {
            if (head.IsAlive()) head.sortingOrder = order;
            EndHold();
        });
    }

    public void OnTouchBox(BoxBase? box)
    {
        var game = Game;
        if (!game.IsAlive() || game.gameState != GameState.PAUSE_TUTORIAL) return;
        game.ResumeTutorial();
        DestroyMarker();
        GameSettings.tutorialOpponentNotes = 1;
    }

    public void OnMissOrWrongTap(BoxBase? box)
    {
        var game = Game;
        if (!game.IsAlive() || game.gameState != GameState.PLAYING || isWrongTapHintShown) return;
        isWrongTapHintShown = true;
        game.PauseTutorial();
        var dialog = NewDialog();
        tutorialObject = Marker(WarningPath, 0f, game);
        LoadHint(dialog, WrongTapTextId, EndHold);
    }

    static void LoadHint(Dialog? dialog, string textId, Action close)
    {
        if (dialog is null) return;
        dialog.dialogTextId = textId;
        dialog.Load("", close);
    }

    void EndHold()
    {
        var game = Game;
        if (game.IsAlive()) game.ResumeTutorial();
        DestroyMarker();
    }

    void DestroyMarker()
    {
        if (tutorialObject.IsAlive()) Destroy(tutorialObject);
        tutorialObject = null;
    }

    /// <summary>A copy of the marker on the tap line over the given x.</summary>
    static GameObject? Marker(string path, float x, GameController game)
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError("Tutorial marker " + path + " is missing");
            return null;
        }
        float y = game.tTapArea.IsAlive() ? game.tTapArea.position.y : GameSettings.tapLineY;
        var marker = Instantiate(template, new Vector3(x, y, 0), Quaternion.identity);
        marker.SetActive(true);
        return marker;
    }

    static Dialog? NewDialog()
    {
        var template = Resources.Load<GameObject>(DialogPath);
        var copy = template is not null ? Instantiate(template) : null;
        var dialog = copy?.GetComponent<Dialog>();
        if (dialog is null)
        {
            Debug.LogError("Tutorial dialogue " + DialogPath + " is missing");
            if (copy is not null) Destroy(copy);
        }
        return dialog;
    }
}
