/*
 * Turns presses, holds and releases into calls on the notes' own touch methods. Update calls
 * HandleTouch while the song plays or the tutorial pauses it, and a point goes through ToWorld and
 * getBoxTouched before TouchBox, LongTouchBox or TouchEndBox acts on what was found. The
 * touchingBoxes list carries the held notes from one frame to the next, so a note that loses its
 * finger can be ended. A new press that caught no note goes on to CheckWrongLanePress, which may
 * charge the lane. LateUpdate places the lane keys as fingers for the following frame.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The touch reader: every finger (or the mouse as finger 0) is turned into a world point and tested against
/// the player's notes at the tap line by lane position only; a lower-half press on an empty lane costs health.
/// </summary>
public partial class GameController
{
    /// <summary>
    /// Scratch list with two uses: HandleTouches gathers the notes under all fingers of one frame
    /// in it, and HandleMouse copies touchingBoxes into it on release. HandleTouch runs only one of
    /// the two per call, so the uses do not collide.
    /// </summary>
    readonly List<GameObject?> frameTouches = new(8);
    /// <summary>
    /// Backs every getBoxTouched result, so a caller must finish with one result before asking for
    /// the next.
    /// </summary>
    readonly List<BoxBase> hits = new(8);
    /// <summary>
    /// A lower priorityCheckTouch comes first, then the lower note. Notes travel downward, so on
    /// equal priority a press goes to the one furthest along.
    /// </summary>
    static readonly Comparison<BoxBase> TouchOrder = (a, b) =>
    {
        int c = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        return c != 0 ? c : a.transform.localPosition.y.CompareTo(b.transform.localPosition.y);
    };

    float TapY => tTapArea.IsAlive() ? tTapArea.position.y : GameSettings.tapLineY;

    /// <summary>The desktop's lane keys, left to right: D F J K, and the arrows in the lane arrows' order.</summary>
    public static readonly KeyCode[] LaneKeys =
        [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow];

    /// <summary>
    /// Lets ClearLaneKeys, called every frame while notes cannot be touched, do its work only once
    /// after a placement.
    /// </summary>
    bool laneKeysPlaced;

    /// <summary>
    /// While notes can be touched, each lane key holds a finger on its lane's point of the tap line, so keys
    /// take the multi-touch path: chords, holds and wrong-lane presses as fingers make them. Placed after the
    /// camera has moved, for the next frame's input.
    /// </summary>
    void PlaceLaneKeys()
    {
        bool touchable = gameState is GameState.PLAYING or GameState.PAUSE_TUTORIAL;
        var view = LaneView;
        if (!touchable || !view.IsAlive())
        {
            ClearLaneKeys();
            return;
        }
        float y = TapY;
        for (int i = 0; i < LaneKeys.Length; i++)
        {
            // The eight keys wrap round the lanes: with four lanes, index 5 (down arrow) gives 5 %
            // 4 = 1, the same lane as F.
            var spawn = defaulBoxPos[i % defaulBoxPos.Length];
            if (!spawn.IsAlive()) continue;
            var s = view.WorldToScreenPoint(new Vector3(spawn.position.x, y, 0));
            Input.SetKeyTouch(LaneKeys[i], new Vector2(s.x, s.y));
            laneKeysPlaced = true;
        }
    }

    void ClearLaneKeys()
    {
        if (!laneKeysPlaced) return;
        laneKeysPlaced = false;
        Input.ClearKeyTouches();
    }

    static float HalfSize => NoteSize / 2;

    // How far the notes have moved since the press being judged arrived: the judge puts them back there.
    float pressLead;

    /// <summary>
    /// The notes' travel between a press's arrival and this frame's song clock (0 when only the frame saw it).
    /// While the tutorial holds a note nothing travels, so its press is judged where the note stands.
    /// </summary>
    float PressLeadDistance(double pressTime) => gameState != GameState.PLAYING ? 0f
        : boxSpeed * (float)JudgeRules.PressLead(AudioEngine.FrameReference, pressTime, Time.timeScale);

    /// <summary>
    /// The release must be tested as well as the held button: on the release frame GetMouseButton
    /// is already false, and HandleMouse would otherwise never end its notes.
    /// </summary>
    public void HandleTouch()
    {
        // The mouse is finger 0 of the desktop path; real touch points take the multi-touch path.
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) HandleMouse();
        else HandleTouches();
    }

    /// <summary>
    /// Flattens the result to z 0, since only x and y are tested. With no lane view the screen
    /// coordinates pass through unchanged.
    /// </summary>
    Vector3 ToWorld(Vector2 screen)
    {
        var view = LaneView;
        if (!view.IsAlive()) return new Vector3(screen.x, screen.y, 0);
        var p = view.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0));
        return new Vector3(p.x, p.y, 0);
    }

    void HandleTouches()
    {
        int count = Input.touchCount;
        if (count == 0)
        {
            touchingBoxes.Clear();
            return;
        }
        frameTouches.Clear();
        for (int t = 0; t < count; t++)
        {
            var touch = Input.GetTouch(t);
            var p = ToWorld(touch.position);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                {
                    // A new press looks for untouched notes of all kinds, with the wider near pass
                    // as a fallback. Only the first in touch order is pressed.
                    var list = getBoxTouched(p, false, false);
                    if (list.Count > 0)
                    {
                        var first = list[0];
                        // Must be set before TouchBox so the judge sees this press's lead, and is
                        // zeroed afterwards so it cannot leak into a later press.
                        pressLead = PressLeadDistance(touch.pressTime);
                        TouchBox(first, p);
                        frameTouches.Add(first.gameObject);
                        // One press also takes the linked note, provided that note is still
                        // untouched and is marked as one that must be touched.
                        var pair = first.relationshipBox;
                        if (pair.IsAlive() && !pair.isTouched && pair.isMustTouch)
                        {
                            TouchBox(pair, p);
                            frameTouches.Add(pair.gameObject);
                        }
                    }
                    pressLead = 0;
                    // The list holds what every finger handled so far this frame has caught, so
                    // one caught note also spares the later fingers of that frame.
                    CheckWrongLanePress(p, frameTouches);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                {
                    // A resting or moving finger concerns long notes only, including those already
                    // touched. Asking for touched notes also turns the near pass off.
                    var list = getBoxTouched(p, true, true);
                    for (int i = 0; i < list.Count; i++)
                    {
                        var n = list[i];
                        LongTouchBox(n);
                        frameTouches.Add(n.gameObject);
                        if (n.relationshipBox.IsAlive())
                        {
                            LongTouchBox(n.relationshipBox);
                            frameTouches.Add(n.relationshipBox.gameObject);
                        }
                    }
                    break;
                }
                default:
                {
                    var list = getBoxTouched(p, false, true);
                    for (int i = 0; i < list.Count; i++)
                    {
                        var n = list[i];
                        TouchEndBox(n);
                        if (n.relationshipBox.IsAlive()) TouchEndBox(n.relationshipBox);
                    }
                    break;
                }
            }
        }
        // Compares the notes held last frame with those found this frame, matching by boxID. One
        // that is no longer under any finger has been slid off and is ended here.
        for (int i = 0; i < touchingBoxes.Count; i++)
        {
            var obj = touchingBoxes[i];
            if (!obj.IsAlive() || obj.GetComponent<BoxBase>() is not { } held) continue;
            bool still = false;
            for (int j = 0; j < frameTouches.Count && !still; j++)
                still = frameTouches[j].IsAlive() && frameTouches[j]!.GetComponent<BoxBase>() is { } b && b.boxID == held.boxID;
            // Calls touchEnd directly because TouchEndBox removes from touchingBoxes, which would
            // shift the list under this index loop.
            if (!still) held.touchEnd();
        }
        // This frame's notes become the held set that the next frame is compared with.
        touchingBoxes.Clear();
        touchingBoxes.AddRange(frameTouches);
    }

    /// <summary>
    /// The three button tests are separate rather than exclusive, so on the frame of a press the
    /// hold step runs right after the press step.
    /// </summary>
    void HandleMouse()
    {
        var m = Input.mousePosition;
        var p = ToWorld(new Vector2(m.x, m.y));
        if (Input.GetMouseButtonDown(0))
        {
            var list = getBoxTouched(p, false, false);
            if (list.Count > 0)
            {
                var first = list[0];
                pressLead = PressLeadDistance(Input.GetMouseButtonDownTime(0));
                TouchBox(first, p);
                touchingBoxes.Add(first.gameObject);
                var pair = first.relationshipBox;
                if (pair.IsAlive() && !pair.isTouched && pair.isMustTouch)
                {
                    TouchBox(pair, p);
                    touchingBoxes.Add(pair.gameObject);
                }
            }
            pressLead = 0;
            CheckWrongLanePress(p, touchingBoxes);
        }
        if (Input.GetMouseButton(0))
        {
            var list = getBoxTouched(p, true, true);
            for (int i = 0; i < list.Count; i++)
            {
                LongTouchBox(list[i]);
                if (list[i].relationshipBox.IsAlive()) LongTouchBox(list[i].relationshipBox!);
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            // Ending a note takes it off the list: walk a copy.
            frameTouches.Clear();
            frameTouches.AddRange(touchingBoxes);
            for (int i = 0; i < frameTouches.Count; i++)
                if (frameTouches[i].IsAlive() && frameTouches[i]!.GetComponent<BoxBase>() is { } b) TouchEndBox(b);
            touchingBoxes.Clear();
        }
    }

    /// <summary>The player notes under the point's x at the tap line, in touch order; the list is reused.</summary>
    public List<BoxBase> getBoxTouched(Vector3 point, bool longNotesOnly, bool includeTouched)
    {
        hits.Clear();
        // The finger's height is replaced by the tap line's, so only x chooses the note. The
        // height matters later, in IsPressLine.
        var q = new Vector3(point.x, TapY, 0);
        Collect(q, longNotesOnly, includeTouched, false);
        // The wider pass runs only for a new press that hit nothing exactly, so a near note can
        // never compete with an exact one.
        if (!includeTouched && hits.Count == 0) Collect(q, longNotesOnly, false, true);
        if (hits.Count > 1) hits.Sort(TouchOrder);
        return hits;
    }

    /// <summary>
    /// The long pool is always searched, the other pools only when short notes are wanted too. The
    /// order of pools does not decide the winner, as the caller sorts the hits.
    /// </summary>
    void Collect(Vector3 q, bool longNotesOnly, bool includeTouched, bool near)
    {
        if (!longNotesOnly)
        {
            CollectPool(boxSquarePool, q, false, includeTouched, near);
            foreach (var pool in specialBoxPoolHash.Values) CollectPool(pool, q, false, includeTouched, near);
        }
        CollectPool(boxSquareLongPool, q, true, includeTouched, near);
    }

    void CollectPool(GameObjectPool pool, Vector3 q, bool fromLongPool, bool includeTouched, bool near)
    {
        var list = pool.inUseList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive() || list[i]!.GetComponent<BoxBase>() is not { } box) continue;
            // Notes marked isMustTouchExactly are left out of the near pass and can only be hit
            // within their own bounds.
            bool hit = near
                ? !box.isMustTouchExactly && IsTouchNearBox(q, box, fromLongPool, includeTouched)
                : IsTouchOnBox(q, box, fromLongPool, includeTouched);
            if (hit) hits.Add(box);
        }
    }

    /// <summary>
    /// The note's span runs from half a note below its position to sizeY minus that half above it.
    /// With a half of 1, a long note of sizeY 6 at y 0 covers -1 to 5. Touched notes count only
    /// from the long pool, and only on request.
    /// </summary>
    public bool IsTouchOnBox(Vector3 point, BoxBase box, bool fromLongPool, bool includeTouched)
    {
        float x = box.transform.localPosition.x, y = box.transform.position.y;
        float half = HalfSize;
        return point.x >= x - BoxBase.SIZE_X && point.x <= x + BoxBase.SIZE_X
            && point.y >= y - half
            && point.y <= y + MathF.Max(half, box.sizeY - half)
            && !box.isOpponent
            && ((fromLongPool && includeTouched) || !box.isTouched);
    }

    /// <summary>
    /// Widens the lane by EXTRA_X and stretches the span by a margin scaled with the judge scale.
    /// The upper end of a long note gets no margin: with a half of 1 and a margin of 0.5, a short
    /// note of sizeY 2 reaches 1.5 above its position, while a long one of sizeY 6 stops at 5.
    /// </summary>
    public bool IsTouchNearBox(Vector3 point, BoxBase box, bool fromLongPool, bool includeTouched)
    {
        float x = box.transform.localPosition.x, y = box.transform.position.y;
        float half = HalfSize, margin = GameSettings.touchMargin * GetJudgeScale();
        float w = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        return point.x >= x - w && point.x <= x + w
            && point.y >= y - margin
            && point.y <= y + (box.IsLongNote() ? 0 : margin) + MathF.Max(half, box.sizeY - half)
            && !box.isOpponent
            && ((fromLongPool && includeTouched) || !box.isTouched);
    }

    public void TouchBox(BoxBase box, Vector3 touch)
    {
        if (!IsPressLine(touch.y)) return;
        // The distance is signed: with the tap line at -3, a note at -2.8 gives -0.2 (early) and
        // one at -3.2 gives 0.2 (late).
        if (!box.isOpponent) box.touchedBox(TapY - box.transform.position.y, boxsContainer.IsAlive() ? boxsContainer.localPosition.y : 0);
        // Checked again because the note's own handling may have ended its life before listeners
        // are told.
        if (box.IsAlive()) onTouchBox?.Invoke(box);
    }

    public void LongTouchBox(BoxBase box)
    {
        if (box.canTouchLong) box.longTouchedBox(TapY - box.transform.position.y);
    }

    /// <summary>
    /// Taking the note off touchingBoxes keeps the comparison at the end of HandleTouches from
    /// ending it a second time.
    /// </summary>
    public void TouchEndBox(BoxBase box)
    {
        if (!box.IsAlive()) return;
        box.touchEnd();
        touchingBoxes.Remove(box.gameObject);
    }

    public void CheckWrongLanePress(Vector3 touch, List<GameObject?> touched)
    {
        if (!IsPressLine(touch.y) || touched.Count > 0) return;
        int lane = GetLanePress(touch.x);
        if (lane < 0 || lane >= defaulBoxPos.Length) return;
        // While an untouched player note has already slipped past the line, in whichever lane, an
        // empty press is not charged.
        if (HasMissedPlayerNote()) return;
        MissPressButton(lane);
    }

    /// <summary>
    /// Picks the nearest living lane with no limit on distance, so a press far to the side counts
    /// for the outer lane. A tie keeps the lower index: lanes at -3, -1, 1, 3 and x 0 give lane 1.
    /// Returns -1 when no lane is alive.
    /// </summary>
    public int GetLanePress(float x)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < defaulBoxPos.Length; i++)
        {
            if (!defaulBoxPos[i].IsAlive()) continue;
            float d = MathF.Abs(defaulBoxPos[i]!.position.x - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public bool HasMissedPlayerNote() =>
        HasMissed(boxSquarePool) || HasMissedSpecial() || HasMissed(boxSquareLongPool);

    bool HasMissedSpecial()
    {
        foreach (var pool in specialBoxPoolHash.Values)
            if (HasMissed(pool)) return true;
        return false;
    }

    bool HasMissed(GameObjectPool pool)
    {
        var list = pool.inUseList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive() || list[i]!.GetComponent<BoxBase>() is not { } box) continue;
            if (!box.isOpponent && !box.isTouched && IsBoxPassTouchArea(box))
            {
                Debug.Log("have box miss press " + list[i]!.name);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True once the note's top edge plus the margin is below the tap line. With a half of 1, sizeY
    /// 2, a margin of 0.5 and the line at -3, that is when the note's y drops under -4.5. Long
    /// notes get the margin here too, unlike in IsTouchNearBox.
    /// </summary>
    public bool IsBoxPassTouchArea(BoxBase box) =>
        box.transform.position.y + MathF.Max(HalfSize, box.sizeY - HalfSize) + GameSettings.touchMargin * GetJudgeScale() < TapY;

    /// <summary>
    /// Only the lower half of the world, y 0 included, accepts presses. Lane keys press at the tap
    /// line's height, so a line moved above 0 would make them do nothing.
    /// </summary>
    public static bool IsPressLine(float y) => y <= 0;
}
