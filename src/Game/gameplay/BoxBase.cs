/*
 * Takes a note from spawn to its return to the pool, with latched flags so that each stage happens
 * once per life. The controller and pool must be given through setInfo before initBox, which
 * resets the state, while setScaleBox alone sets the length that decides short or long. Update
 * then compares the note's current position with the stage's lines; after initBox places the note,
 * nothing here moves it. A touch enters through touchedBox, a hold goes on through longTouchedBox,
 * and both finish in touchEnd, which reports the end once. Leaving the bottom leads to endMoving,
 * whether or not the note was touched.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// One note object, short or long, of either side; pooled and reinitialised for each use. It counts itself
/// onto and off the screen, plays the opponent's notes by itself, draws its hold, and reports its hit, hold,
/// end and miss to the controller, which judges, scores and changes the health.
/// </summary>
public class BoxBase : ScriptBehaviour
{
    public const float SIZE_X = 0.79f;
    public const float EXTRA_X = 0.3f;
    public const float EXTRA_Y = 0.5f;
    public const float OFFSET_Y_END_LONG_NOTE = 0f;
    public const float OFFSET_Y_SHOW_TOUCH = 0.5f;
    public const float SIZE_Y_SHOW_EFFECT = 3f;
    public const float TOP_Y_OFFSET = 1f;

    public Sprite?[] iconSpriteList = [];
    public Sprite?[] iconSpriteListOpponent = [];
    public Sprite?[] lineSpriteList = [];
    public Sprite?[] lineSpriteListOpponent = [];
    public Sprite?[] lineEndSpriteList = [];
    public Sprite?[] lineEndSpriteListOpponent = [];
    public int boxID;
    public int num;
    public bool isTouched;
    public float speed;
    public int lengthNote;
    public bool canTouchLong;
    public float sizeY;
    /// <summary>
    /// While set, Update does nothing for this note: it is neither counted, missed nor released at
    /// the bottom.
    /// </summary>
    public bool isBoxTouchFail;
    public float timeDelay;
    public float startTouchPositionY;
    public string noteTag = "";
    public float noteStartTime;
    public int noteId = -1;
    public BoxBase? relationshipBox;
    public GameObject? lineObj;
    public GameObject? cloneLineObj;
    public Text? scoreText;
    public SpriteRenderer? icon;
    public SpriteRenderer? line, lineEnd;
    public SpriteRenderer? lineClone, lineCloneEnd;
    public bool isLastBox;
    public GameController? gameController;
    public GameObjectPool? pool;
    public float touchOffset;
    public float touchContainerY;
    /// <summary>
    /// The longest hold so far, in world units of travel; it only grows during a touch and is what
    /// the score is computed from.
    /// </summary>
    public float heldLength;
    public bool isTouchEnded;
    public bool isEnterTop;
    public bool isEnterBottom;
    public bool isExitBottom;
    /// <summary>
    /// Not a judgement: the controller sets it once this note has gone through the singer focus
    /// rules, so they run once per note.
    /// </summary>
    public bool isTriggerPerfect;
    public bool isTriggerMissed;
    public bool spareFlag;
    public int spareIndex = -1;
    public bool isJudged;
    public TextEffectState judgement = TextEffectState.BAD;
    public int lane;
    public bool isOpponent;
    /// <summary>
    /// The controller's singer focus reads these links: a note without a previous one turns the
    /// camera at once, and the next one's side and distance decide an early turn.
    /// </summary>
    public BoxBase? nextBox, previousBox;
    public bool isShowNote = true;
    public int animIndex;
    /// <summary>
    /// When false, a note passing the touch area is no miss, and an opponent's note does not play
    /// itself. initBox leaves it as it is.
    /// </summary>
    public bool isMustTouch = true;
    public float lastEffectHold;
    public bool isMustTouchExactly;
    public GameObject? touchEffPrefab;
    public int priorityCheckTouch = 10;
    bool resetPending;

    public void setInfo(GameController controller, GameObjectPool ownPool)
    {
        gameController = controller;
        pool = ownPool;
    }

    /// <summary>
    /// Resets the state of the last use. The length is not stored here: sizeY comes from
    /// setScaleBox, which also shows the body again after a touch has hidden it.
    /// </summary>
    public void initBox(int id, int num, float speed, float length, Vector3 position, int lane, int animIndex,
        bool isOpponent, bool isShow, string noteTag, float startTime, int noteId)
    {
        touchOffset = touchContainerY = heldLength = lastEffectHold = timeDelay = 0;
        isJudged = canTouchLong = isTouchEnded = isLastBox = isTouched = isTriggerMissed = spareFlag = false;
        isEnterTop = isEnterBottom = isExitBottom = isTriggerPerfect = false;
        spareIndex = -1;
        relationshipBox = null;
        boxID = id;
        this.num = num;
        this.speed = speed;
        this.lane = lane;
        this.isOpponent = isOpponent;
        this.animIndex = animIndex;
        isShowNote = isShow;
        this.noteTag = noteTag;
        this.noteId = noteId;
        noteStartTime = startTime;
        transform.localPosition = position;
        scoreText = null;
        resetPending = true;

        // Opponent notes wear the player's sprites when the controller asks for it, so the
        // controller must already be set here.
        bool playerLook = !isOpponent || (gameController.IsAlive() && gameController.opNoteSameWithPlayer);
        var icons = playerLook ? iconSpriteList : iconSpriteListOpponent;
        var lines = playerLook ? lineSpriteList : lineSpriteListOpponent;
        var ends = playerLook ? lineEndSpriteList : lineEndSpriteListOpponent;
        if (icon.IsAlive())
        {
            // A lane beyond the list, or an empty entry, leaves the icon's sprite as it was.
            if (lane < icons.Length && icons[lane] is { } s) icon.sprite = s;
            icon.enabled = isShow;
        }
        // The player's list bounds the lane even when the opponent's sprites are used, so a lane
        // needs an entry in both lists to change the body.
        if (lane < lineSpriteList.Length)
        {
            if (line.IsAlive() && lane < lines.Length) line.sprite = lines[lane];
            if (lineEnd.IsAlive() && lane < ends.Length) lineEnd.sprite = ends[lane];
            if (lineClone.IsAlive() && lane < lines.Length) lineClone.sprite = lines[lane];
        }
        if (lineCloneEnd.IsAlive() && lane < lineEndSpriteList.Length && lane < ends.Length) lineCloneEnd.sprite = ends[lane];
        if (line.IsAlive()) line.enabled = isShow;
        if (lineEnd.IsAlive()) lineEnd.enabled = isShow;
        if (cloneLineObj.IsAlive()) cloneLineObj.SetActive(false);
    }

    public void setScaleBox(float length, int unusedNum = 0)
    {
        sizeY = length;
        if (length >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE)
        {
            if (!lineObj.IsAlive()) return;
            lineObj.SetActive(true);
            lineObj.transform.localScale = new Vector3(1, length - TOP_Y_OFFSET, 0);
            // The cap's scale is the negative reciprocal of the body's: length 5 gives a body of 4
            // and a cap of -0.25. Their product is -1, so a cap under the body keeps its unit
            // height, flipped, however long the body is.
            if (lineEnd.IsAlive()) lineEnd.transform.localScale = new Vector3(1, -1 / (length - TOP_Y_OFFSET), 0);
        }
        else
        {
            float s = NoteSize;
            transform.localScale = new Vector3(s, s, 0);
        }
    }

    static float NoteSize => GameController.NoteSize;

    /// <summary>
    /// The touch flags are cleared again at the note's first physics step, as a reused object may still carry
    /// a touch of its last life. Done in the physics step itself rather than by a routine, so reuse costs nothing.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!resetPending) return;
        resetPending = false;
        // A note hit before its first physics step keeps that hit; clearing it would let it be hit twice.
        if (isTouched) return;
        isTouchEnded = false;
        canTouchLong = false;
        if (icon.IsAlive()) icon.enabled = isShowNote;
    }

    /// <summary>
    /// Only the length decides, and the threshold itself counts as long; num plays no part.
    /// </summary>
    public static bool IsLongNote(int num, float length) => length >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    public bool IsLongNote() => sizeY >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    public bool IsMustTouch() => isMustTouch;

    public bool isBonus() => false;

    protected override void Update()
    {
        var game = gameController;
        if (!game.IsAlive() || game.gameState != GameState.PLAYING || isBoxTouchFail) return;
        if (!isEnterTop && game.isTriggerEnterTop(this))
        {
            isEnterTop = true;
            game.countBoxInScreen();
        }
        if (!isTriggerMissed && game.IsBoxPassTouchArea(this))
        {
            // Latched before the report and even when OnMissed declines it, so passing the touch
            // area is weighed once per life.
            isTriggerMissed = true;
            OnMissed();
        }
        if (!isEnterBottom && game.isTriggerEnterBottom1(this)) isEnterBottom = true;
        if (!isExitBottom && game.isTriggerExitBottom1(this))
        {
            isExitBottom = true;
            if (GameSettings.testMode)
            {
                // In test mode a touched note leaves with its full length credited; touchEnd
                // ignores an untouched one.
                heldLength = sizeY;
                touchEnd();
            }
            endMoving();
            // The object is back in the pool by now, so the rest of the frame must not act on it.
            return;
        }
        if (isMustTouch)
        {
            // The controller's test comes first because it also runs the singer focus rules; with
            // the operands swapped, the player's notes would no longer turn the camera. It stays
            // true on later frames, where touchedBox returns false.
            if (game.isTriggerPerfect(this) && isOpponent)
                touchedBox(0, game.boxsContainer.IsAlive() ? game.boxsContainer.position.y : 0);
            if (isOpponent)
            {
                // The opponent's hold is the distance fallen since the touch: from y -2 to y -5 is
                // 3 units. longTouchedBox checks the end itself, hence the return below.
                if (IsLongNote() && isTouched) longTouchedBox(startTouchPositionY - transform.position.y);
                return;
            }
        }
        else if (isOpponent) return;
        // Ends the player's hold when its top reaches the line, even if no further hold call
        // comes.
        if (IsLongNote() && isTouched && IsTopPassedLine()) touchEnd();
    }

    /// <summary>The first touch: the controller judges it; the note then shows itself held, sings and, when short, ends.</summary>
    public bool touchedBox(float offset, float containerY)
    {
        if (isTouched) return false;
        var game = gameController;
        if (!game.IsAlive()) return false;
        // Called while isTouched is still false, for both sides; only a player's note keeps the
        // judgement it returns.
        var j = game.OnNoteHit(this);
        if (!isOpponent && !isJudged)
        {
            judgement = j;
            isJudged = true;
        }
        if (icon.IsAlive()) icon.enabled = false;
        touchOffset = offset;
        // Must be set before any touchEnd below, which returns at once for an untouched note.
        isTouched = true;
        startTouchPositionY = transform.position.y;
        touchContainerY = containerY;
        var singer = Singer();
        if (IsLongNote())
        {
            canTouchLong = true;
            if (lineObj.IsAlive()) lineObj.SetActive(false);
            if (cloneLineObj.IsAlive())
            {
                cloneLineObj.SetActive(isShowNote);
                if (lineObj.IsAlive())
                {
                    cloneLineObj.transform.position = lineObj.transform.position;
                    cloneLineObj.transform.localScale = lineObj.transform.localScale;
                }
                if (lineCloneEnd.IsAlive() && lineEnd.IsAlive()) lineCloneEnd.transform.localScale = lineEnd.transform.localScale;
            }
            if (IsTopPassedLine()) touchEnd();
            if (!isOpponent) game.StartLoopTouchAnim(lane);
            if (singer.IsAlive()) singer.SingLongStart(animIndex);
        }
        else
        {
            if (!isOpponent) game.PlayTouchAnim(lane);
            if (singer.IsAlive()) singer.Sing(animIndex);
            touchEnd();
        }
        return true;
    }

    Character? Singer()
    {
        var stage = gameController.IsAlive() ? gameController.mapData : null;
        if (!stage.IsAlive()) return null;
        return isOpponent ? stage.GetOpPlayer(noteTag) : stage.GetMyPlayer(noteTag);
    }

    /// <summary>
    /// Plays nothing: it asks the controller to judge the note again and overwrites the stored
    /// judgement, without marking the note as judged.
    /// </summary>
    public void PlayTouchedEffect()
    {
        if (gameController.IsAlive()) judgement = gameController.JudgeNote(this);
    }

    public void longTouchedBox(float held)
    {
        if (isTouchEnded || !IsLongNote()) return;
        var game = gameController;
        heldLength = MathF.Max(heldLength, held);
        // A perfect player's hold flashes each time it grows by more than 3 units since the last
        // flash: after one at 3.2, the next needs more than 6.2.
        if (!isOpponent && judgement == TextEffectState.PERFECT && held > lastEffectHold + SIZE_Y_SHOW_EFFECT && game.IsAlive())
        {
            lastEffectHold = held;
            game.OnNoteHoldFlash(this);
        }
        if (cloneLineObj.IsAlive() && game.IsAlive() && game.tTapArea.IsAlive())
        {
            var t = cloneLineObj.transform;
            // The copy of the body is pinned to the tap line while the note falls on, and shrinks
            // by what was held: size 6 with 2 held leaves 3. From 5 held it is 0, and the cap is
            // skipped to avoid dividing by zero.
            t.position = new Vector3(t.position.x, game.tTapArea.position.y, t.position.z);
            float y = MathF.Max(0, sizeY - held - TOP_Y_OFFSET);
            t.localScale = new Vector3(t.localScale.x, y, 1);
            if (y != 0 && lineCloneEnd.IsAlive()) lineCloneEnd.transform.localScale = new Vector3(1, -1 / y, 0);
        }
        if (IsTopPassedLine()) touchEnd();
    }

    public void touchEnd()
    {
        // Several paths can end the same touch; this guard lets only the first one report and
        // score it.
        if (!isTouched || isTouchEnded) return;
        var game = gameController;
        if (game.IsAlive()) game.OnNoteEnded(this, judgement, heldLength);
        if (IsLongNote())
        {
            // The opponent's hold never pressed the player's lane button, so it must not lift it.
            if (!isOpponent && game.IsAlive()) game.StopLoopTouchAnime(lane);
            var singer = Singer();
            if (singer.IsAlive()) singer.SingLongEnd(animIndex);
        }
        isTouchEnded = true;
        if (cloneLineObj.IsAlive()) cloneLineObj.SetActive(false);
    }

    public int calculateScore() =>
        GameController.NoteScore(IsLongNote(), heldLength, gameController.IsAlive() ? gameController.GetScoreTouchedBonus(judgement) : 0);

    public static int calculateLength(float length) => JudgeRules.HoldUnits(length, NoteSize, GameSettings.maxLongNoteUnits);

    public void OnMissed()
    {
        var game = gameController;
        // Only an untouched player's note that must be touched can be missed, and only while the
        // song is playing.
        if (isTouched || isOpponent || !isMustTouch || !game.IsAlive() || !game.isPlaying()) return;
        game.OnNoteMissed(this);
    }

    public void endMoving()
    {
        gameObject.SetActive(false);
        pool?.Release(gameObject);
        // The argument is true for a player's note, false for the opponent's.
        if (gameController.IsAlive()) gameController.countBoxPass(!isOpponent);
        if (cloneLineObj.IsAlive()) cloneLineObj.SetActive(false);
        if (scoreText.IsAlive() && gameController.IsAlive())
        {
            scoreText.gameObject.SetActive(false);
            gameController.boxNumPool.Release(scoreText.gameObject);
        }
    }

    /// <summary>
    /// Compares world heights: a note at y -6 of size 4 has its top at -2, so it has passed a line
    /// at -2. Without a tap line the answer is false.
    /// </summary>
    public bool IsTopPassedLine() =>
        gameController.IsAlive() && gameController.tTapArea.IsAlive()
        && gameController.tTapArea.position.y >= getTopAnchor() + OFFSET_Y_END_LONG_NOTE;

    public float getTopAnchor() => transform.position.y + sizeY;

    public float getTopAnchorLocal() => transform.localPosition.y + sizeY + 0.1f;

    /// <summary>
    /// Clears state only: sprites, visibility and resetPending are left to initBox and setScaleBox,
    /// and the judgement and neighbour links stay.
    /// </summary>
    public void reset()
    {
        canTouchLong = isTouched = isJudged = false;
        num = 0;
        touchOffset = touchContainerY = speed = heldLength = lastEffectHold = 0;
        isTouchEnded = isLastBox = isTriggerMissed = isEnterTop = isEnterBottom = isExitBottom = isTriggerPerfect = false;
        spareIndex = -1;
        relationshipBox = null;
    }
}
