/*
 * Turns due chart groups into note objects on four lanes, and sets the speed that decides how high
 * they are placed. GenerateNote takes one group per call, settles side, tag and lane for its
 * notes, and hands them to CreateNote, which gets an object from a pool and places it; custom
 * songs enter at CreateNote directly. boxSpeed ties it together: it turns a hold's seconds into
 * world length and a start time into height, so ChangeSpeed has to run before notes are made.
 * generatedNoteCount is shared as progress through the chart, as the test for the first and last
 * note and as part of the note ids.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>Note spawning and the note speed: chart groups become note objects placed to reach the tap line on time.</summary>
public partial class GameController
{
    /// <summary>
    /// Reused for each group and cleared before it is filled, so its contents hold only until the
    /// next group is taken.
    /// </summary>
    readonly List<BoxBase> frameNotes = new(8);
    /// <summary>Chord notes of the test mode: they take ids past the chart's so no two notes share one.</summary>
    int extraNoteCount;

    /// <summary>
    /// Handles at most one chart group per call. A note can leave the loop early in three ways: its
    /// mapping drops it, a listener takes it, or it overlaps the last note in its lane.
    /// </summary>
    public void GenerateNote()
    {
        if (!musicController.IsAlive() || musicController.levelData is not { } data) return;
        if (generatedNoteCount >= data.numNote || !musicController.CanGenerateNextNote()) return;
        var group = musicController.getNextNotes(false, chartTime);
        if (group is null) return;
        frameNotes.Clear();
        int i = 0;
        var level = LevelController.ins;
        bool swapSide = level.IsAlive() && level.isSwapCharacter;
        var mapping = mapData.IsAlive() ? mapData.noteMappingData : null;
        for (int n = 0; n < group.Count; n++)
        {
            var item = group[n];
            int num = item.num;
            float length = item.length;
            float speed = item.speed;
            float start = item.startTime;
            bool playerSection = item.playerSection;
            string tag = ItemTag(item);
            int noteId = item.noteId;
            int bpm = item.bpm;
            // A hold's seconds become world units, with one note size as the floor. At speed 6.25
            // and size 1.6, a hold of 0.5 s is 3.125 long, while 0.1 s would be 0.625 and is
            // raised to 1.6.
            float worldLength = MathF.Max(length * boxSpeed, NoteSize);
            if (bpm > 0) musicController.ChangeBPM(bpm);

            // The stage's mapping may rewrite tag, side and id, so it runs before the listener,
            // the lane and the template lookup, which all use the rewritten values. Type -1 drops
            // the note, 2 gives it to the player, 1 to the opponent, and other types leave the
            // side alone.
            if (mapping is not null && mapping.GetNoteMapping(noteId, tag, playerSection) is { } map)
            {
                tag = map.mappingTag ?? "";
                if (map.mappingNoteType == -1) continue;
                if (map.mappingNoteType == 2) playerSection = true;
                else if (map.mappingNoteType == 1) playerSection = false;
                if (map.mappingId != NoteMappingData.ID_FOR_ALL_NOTE) noteId = map.mappingId;
            }

            // A stage listener that takes the note keeps it from being made.
            if (Rym.EventHandler.Raise(Rym.GameEventType.GENERATE_NOTE, noteId, tag, playerSection)) continue;

            var notes = item.Notes;
            if (notes is { Length: > 0 }) notes[0].time = start;

            // Each swap flag flips the side, so two of them cancel out: a player note with only
            // swapSide set goes to the opponent, and with isDataSwap set as well it comes back to
            // the player.
            bool isPlayer = (playerSection != swapSide) ^ isDataSwap;
            bool shown;
            if (isPlayer)
            {
                // Kept in seconds for the opponent branch below, which hides notes that start too
                // soon after the player's last one ends.
                lastPlayerNoteEnd = start + length;
                shown = true;
            }
            else
            {
                // A hidden opponent note is still created and counted; only its isShow flag is
                // false.
                shown = start - lastPlayerNoteEnd > GameSettings.opponentNoteGap
                    && SettingController.isDisplayOpNote
                    && (songID != TUTORIAL_SONG_ID || GameSettings.tutorialOpponentNotes == 1);
            }

            // In C# the remainder of a negative number is negative, so ids below 0 become 0 first.
            // That keeps lane within 0 to 3 as an index into the laneLast arrays; id 6 gives lane
            // 2.
            int laneId = noteId < 0 ? 0 : noteId;
            int lane = laneId % 4;
            bool hasTemplate = tag != "" && mapping is not null
                && mapping.GetNotePrefab(laneId, tag, isPlayer, worldLength >= DEFAULT_BOX_SIZE_OF_NOTE_SINGLE) is not null;

            // Notes with their own template are let through even when they overlap.
            if (isPlayer && !hasTemplate && OverlapsLastInLane(lane, start, worldLength))
            {
                // A dropped note counts as generated although no object exists, because the guard
                // at the top measures progress against the chart's numNote.
                generatedNoteCount++;
                i++;
                continue;
            }

            frameNotes.Add(CreateNote(start, num, length, speed, worldLength, isPlayer, laneId, i, shown, tag));
            i++;

            // Test mode turns a single note into a chord of three by adding the next two lanes,
            // wrapping round: lane 3 gets companions in 0 and 1.
            if (isTestGroupNote && notes is { Length: 1 })
            {
                for (int k = 0; k < 2; k++)
                {
                    frameNotes.Add(CreateNote(start, num, length, speed, worldLength, isPlayer, (laneId + 1 + k) % 4, i + k, shown, tag));
                    // CreateNote has just counted this note, but the chart does not contain it, so
                    // the count moves over to extraNoteCount. The sum of the two, which makes the
                    // id, keeps rising.
                    generatedNoteCount--;
                    extraNoteCount++;
                }
                i += 2;
            }

            if (isPlayer)
            {
                // Recorded only for player notes that were made, so a dropped note never becomes
                // the one later notes are measured against.
                laneLastStartTime[lane] = start;
                laneLastLength[lane] = worldLength;
            }
        }
        if (frameNotes.Count >= 3) PairChord(frameNotes);
    }

    /// <summary>
    /// A player note that starts on top of the last one in its lane is one note too many. The held body of
    /// the last note reaches its world length past its start: turned into seconds at the note speed, so
    /// seconds meet seconds.
    /// </summary>
    bool OverlapsLastInLane(int lane, float start, float worldLength)
    {
        float last = laneLastStartTime[lane];
        // Also true when the new note starts before the last one, as the difference is then
        // negative.
        if (start - last <= GameSettings.minLaneNoteGap) return true;
        if (!(boxSpeed > 0)) return false;
        // With speed 6.25, a last note at 10 s of length 6.25 and a new one of length 1.6, the
        // limit is 10 + 4.65 / 6.25 = 10.744 s: a start at 10.5 is dropped, one at 10.8 is kept.
        return start < last + (laneLastLength[lane] - worldLength) / boxSpeed;
    }

    /// <summary>An outer lane's player note pairs with the first note next to it in lane 1 or 2.</summary>
    public static void PairChord(List<BoxBase> notes)
    {
        // The search succeeds only from lanes 0 and 3, since the partner must be in lane 1 or 2
        // and those two never pair with each other. A chord on all four lanes gives 0 with 1 and 2
        // with 3; on lanes 0, 1 and 2, the note in lane 2 stays single.
        for (int a = 0; a < notes.Count; a++)
        {
            var na = notes[a];
            if (na.isOpponent || na.relationshipBox is not null) continue;
            for (int b = 0; b < notes.Count; b++)
            {
                var nb = notes[b];
                if (Math.Abs(nb.lane - na.lane) != 1) continue;
                if ((nb.lane == 1 && na.lane != 2) || (nb.lane == 2 && na.lane != 1))
                {
                    na.relationshipBox = nb;
                    nb.relationshipBox = na;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Gives the tag in the form used as a pool key, without quotation marks. Null becomes "",
    /// which the rest of the code reads as a plain note.
    /// </summary>
    static string ItemTag(in NoteItem item)
    {
        var s = item.noteTag;
        if (string.IsNullOrEmpty(s)) return "";
        return s.Contains('"') ? s.Replace("\"", "", StringComparison.Ordinal) : s;
    }

    /// <summary>
    /// Takes a pooled object, places it, and links it to the note made before it. The order
    /// matters: the first-note test needs generatedNoteCount before it is raised, while the id and
    /// isLastBox need it afterwards.
    /// </summary>
    public BoxBase CreateNote(float startTime, int num, float length, float speed, float worldLength, bool isPlayer,
        int noteId, int indexInGroup, bool isShow, string noteTag)
    {
        var obj = GetNoteObject(num, worldLength, noteId, noteTag, isPlayer);
        // Cannot be null for objects from MakeNote, which adds a BoxBase when the template has
        // none.
        var box = obj.GetComponent<BoxBase>()!;
        float scaleLength = worldLength;
        var mapping = mapData.IsAlive() ? mapData.noteMappingData : null;
        // Changes only the drawn scale; the pool was already chosen by the full world length.
        if (mapping is not null && mapping.GetNotePrefabInfo(noteId, noteTag, isPlayer) is { isShortNoteOnly: true }) scaleLength = 0.5f;
        // Height is seconds times speed above the first lane's anchor. With the anchor at 0, equal
        // clocks, no offsets and speed 6.25, a start at 12 s stands at 75. timeNoteDelay is in
        // milliseconds, so 40 adds 0.04 s, or 0.25 units.
        float spawnY = (defaulBoxPos[0].IsAlive() ? defaulBoxPos[0]!.localPosition.y : 0f) + boxSpeed * (playClock - chartTime
            + GameSettings.musicOffset + GameSettings.calibrationOffset + SettingController.timeNoteDelay / 1000f + startTime);
        var (lane, p) = GetNoteLanePosition(noteId);
        Vector3 position;
        bool videoStage = mapData.IsAlive() && mapData.videoPlayer.IsAlive();
        // On a video stage the first note stands in front of the video too, like every later one.
        if (generatedNoteCount == 0) position = new Vector3(p.x, spawnY, videoStage ? -2f : p.z);
        else
        {
            float z = videoStage ? -2f : 0f;
            // Later notes of a group copy the lead note's height, which keeps a chord level.
            float y = indexInGroup > 0 && groupLeadNote.IsAlive() ? groupLeadNote.transform.localPosition.y : spawnY;
            position = new Vector3(p.x, y, z);
        }
        generatedNoteCount++;
        box.initBox(generatedNoteCount + extraNoteCount, num, speed, length, position, lane, noteId, !isPlayer, isShow, noteTag, startTime, noteId);
        box.setScaleBox(scaleLength);
        box.isLastBox = musicController.IsAlive() && musicController.levelData is { } d && generatedNoteCount == d.numNote;
        if (indexInGroup == 0) groupLeadNote = obj;
        if (lastCreatedBox.IsAlive())
        {
            box.previousBox = lastCreatedBox;
            lastCreatedBox.nextBox = box;
        }
        lastCreatedBox = box;
        return box;
    }

    /// <summary>
    /// An empty tag selects the two plain pools, short or long; any other tag goes to the special
    /// ones.
    /// </summary>
    public GameObject GetNoteObject(int num, float worldLength, int noteId, string noteTag, bool isPlayer)
    {
        if (noteTag != "") return GetSpecialNoteObject(num, worldLength, noteId, noteTag, isPlayer);
        bool isLong = BoxBase.IsLongNote(num, worldLength);
        var pool = isLong ? boxSquareLongPool : boxSquarePool;
        var obj = pool.GetFreeObject();
        if (obj is not null) return obj;
        return MakeNote(isLong ? boxSquareLongPrefab : boxSquarePrefab, pool);
    }

    /// <summary>
    /// Short and long notes of a tag have separate pools, such as "fire" and "fire-long", because
    /// their templates may differ.
    /// </summary>
    public GameObject GetSpecialNoteObject(int num, float worldLength, int noteId, string noteTag, bool isPlayer)
    {
        bool isLong = BoxBase.IsLongNote(num, worldLength);
        var pool = GetPoolGameObject(isLong ? noteTag + "-long" : noteTag);
        var obj = pool.GetFreeObject();
        if (obj is not null) return obj;
        var template = mapData.IsAlive() && mapData.noteMappingData is { } m ? m.GetNotePrefab(noteId, noteTag, isPlayer, isLong) : null;
        // The empty tag leads to the plain pools, so this call cannot come back here.
        if (template is null) return GetNoteObject(num, worldLength, noteId, "", isPlayer);
        return MakeNote(template, pool);
    }

    GameObject MakeNote(GameObject? template, GameObjectPool pool)
    {
        // A stage without note art still plays: a bare note object stands in for the missing template.
        var obj = template is not null ? Instantiate(template, boxsContainer) : new GameObject("Note");
        if (template is null && boxsContainer.IsAlive()) obj.transform.SetParent(boxsContainer, false);
        PutOnLaneLayer(obj);
        obj.SetActive(true);
        var box = obj.GetComponent<BoxBase>() ?? AddNoteLook(obj);
        // ResetNotes reaches notes only through their pools, so a new object has to be registered
        // with one.
        pool.AddInUse(obj);
        box.setInfo(this, pool);
        return obj;
    }

    /// <summary>The built-in note look, kept so a theme's bare note art can borrow its lane sprites.</summary>
    internal BoxBase? builtInNoteLook;

    /// <summary>A note template that is only art (a theme's head sprite) gets a note object with the built-in lane sprites.</summary>
    BoxBase AddNoteLook(GameObject obj)
    {
        var box = obj.AddComponent<BoxBase>();
        // Null when the art has no sprite renderer on its root object.
        box.icon = obj.GetComponent<SpriteRenderer>();
        if (builtInNoteLook is not null)
        {
            box.iconSpriteList = builtInNoteLook.iconSpriteList;
            box.iconSpriteListOpponent = builtInNoteLook.iconSpriteListOpponent;
            box.lineSpriteList = builtInNoteLook.lineSpriteList;
            box.lineSpriteListOpponent = builtInNoteLook.lineSpriteListOpponent;
            box.lineEndSpriteList = builtInNoteLook.lineEndSpriteList;
            box.lineEndSpriteListOpponent = builtInNoteLook.lineEndSpriteListOpponent;
        }
        return box;
    }

    /// <summary>
    /// Creates the pool on first request and keeps it, so ForEachPool covers it from then on.
    /// </summary>
    public GameObjectPool GetPoolGameObject(string key)
    {
        if (!specialBoxPoolHash.TryGetValue(key, out var pool))
        {
            pool = new GameObjectPool();
            specialBoxPoolHash[key] = pool;
        }
        return pool;
    }

    public (int lane, Vector3 position) GetNoteLanePosition(int noteId, int index = 0)
    {
        int lane = Math.Clamp(noteId % 4, 0, 3);
        var point = lane < defaulBoxPos.Length ? defaulBoxPos[lane] : null;
        // A missing anchor gives the zero position but keeps the lane number.
        return (lane, point.IsAlive() ? point.localPosition : Vector3.zero);
    }

    public Vector3 GetWorldNotePosition(Vector3 p) =>
        new(p.x, p.y + MathF.Abs(boxsContainer.IsAlive() ? boxsContainer.position.y : 0f), p.z);

    // ---- speed -------------------------------------------------------------------------------

    public void resetSpeed()
    {
        float offset = musicController.IsAlive() && musicController.levelData is { } d ? d.speedOffset : 0f;
        var level = LevelController.ins;
        float multiple = 1f, boost = 1f;
        // GetCurrentSong is asked only when currentSongId is a valid index; otherwise both factors
        // stay 1.
        if (level.IsAlive() && level.listSong.Count > level.currentSongId && level.currentSongId >= 0)
        {
            multiple = level.GetCurrentSong().GetSpeedMultiple(level.gameDifficultMode);
            boost = level.GetBoostSpeedRate();
        }
        // The chart's offset is added before the factors apply: base 6.25, offset 1 and multiple
        // 1.2 give 8.7.
        ChangeSpeed((GameSettings.baseNoteSpeed + offset) * multiple * boost);
    }

    /// <summary>The note size unit; a size of 0 from data would make notes vanish and holds worth infinitely much.</summary>
    public static float NoteSize => GameSettings.noteSize > 0 ? GameSettings.noteSize : 1.6f;

    /// <summary>Smallest note speed play accepts: a speed of 0 from data would make every note take forever.</summary>
    public const float MinNoteSpeed = 0.1f;

    /// <summary>
    /// Sets the speed for notes made from now on; those already placed keep the height worked out
    /// at the old speed.
    /// </summary>
    public void ChangeSpeed(float speed)
    {
        // Written as a negation so that NaN is caught too.
        if (!(speed >= MinNoteSpeed))
        {
            Debug.LogWarning("Note speed " + speed.ToString(CultureInfo.InvariantCulture) + " is too small; using " + MinNoteSpeed.ToString(CultureInfo.InvariantCulture));
            speed = MinNoteSpeed;
        }
        boxSpeed = speed;
        timeMoving = distanceMoving / speed;
        Debug.Log("speed change :: " + speed.ToString(CultureInfo.InvariantCulture) + " - timeMoving :: " + timeMoving.ToString(CultureInfo.InvariantCulture)
            + " - distanceMoving :: " + distanceMoving.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Divisor of the rates below, so a base speed that is not positive is replaced.
    /// </summary>
    static float BaseSpeed => GameSettings.baseNoteSpeed > 0 ? GameSettings.baseNoteSpeed : 6.25f;

    public float GetSpeedRate() => boxSpeed / BaseSpeed;

    /// <summary>
    /// Capped at the top only: a fast song stops raising the scale at maxTouchSpeedFactor, while a
    /// slow one takes it below 1. GetTouchJudgement passes it to the judging rules.
    /// </summary>
    public float GetJudgeScale() => MathF.Min(GameSettings.maxTouchSpeedFactor, boxSpeed / BaseSpeed);

    /// <summary>
    /// Leaves out the difficulty multiple and the boost, unlike boxSpeed.
    /// </summary>
    public float GetTrueSpeed() => GameSettings.baseNoteSpeed + (musicController.IsAlive() && musicController.levelData is { } d ? d.speedOffset : 0f);

    /// <summary>
    /// Whole units above the base speed: 8.9 over 6.25 gives 2, and slower notes give 0.
    /// </summary>
    public int GetScoreBonusBySpeed() => (int)MathF.Floor(MathF.Max(0, boxSpeed - GameSettings.baseNoteSpeed));

    /// <summary>
    /// The cast cuts towards zero, so 1.25 gives 2 and 0.75 gives -2.
    /// </summary>
    public int GetScoreBonusByGameSpeed() => (int)((gameSpeed - 1) * 10);

    /// <summary>
    /// Answers whether the speed changed; zero, negative, NaN and the current factor are refused.
    /// Engine time and music playback get the same factor, so notes and song stay together.
    /// </summary>
    public bool changeGameSpeed(float factor)
    {
        if (!(factor > 0) || factor == gameSpeed) return false;
        Time.timeScale = factor;
        gameSpeed = factor;
        if (musicController.IsAlive() && musicController.musicPlayer.IsAlive()) musicController.musicPlayer.ChangePlaybackSpeed(factor);
        return true;
    }

    public void ToggleTestGroupNoteStatus() => isTestGroupNote = !isTestGroupNote;

    public bool IsOpNoteSameWithPlayer() => opNoteSameWithPlayer;

    /// <summary>
    /// Pools, clocks, counts and the container's position are reset together, because CreateNote
    /// works out heights from the clock and treats a count of 0 as the first note.
    /// </summary>
    public void ResetNotes(bool destroy)
    {
        ForEachPool(destroy ? DestroyPool : ReleasePool);
        playClock = currentTimeMusic = 0;
        generatedNoteCount = notesInScreen = notesPassed = 0;
        extraNoteCount = 0;
        if (boxsContainer.IsAlive()) boxsContainer.localPosition = Vector3.zero;
        touchingBoxes.Clear();
    }

    static readonly Action<GameObjectPool> DestroyPool = p => p.DestroyAll();
    static readonly Action<GameObjectPool> ReleasePool = p => p.ReleaseAll();

    void ForEachPool(Action<GameObjectPool> act)
    {
        act(boxSquarePool);
        act(boxSquareLongPool);
        act(boxNumPool);
        // The action must not ask for a new special pool, since adding a key during this
        // enumeration throws.
        foreach (var pool in specialBoxPoolHash.Values) act(pool);
    }

    // ---- screen tests and counters -----------------------------------------------------------

    public bool isTriggerEnterTop(BoxBase box) => topTransform.IsAlive() && topTransform.localPosition.y >= box.transform.position.y;

    public bool isTriggerEnterBottom1(BoxBase box) => bottom1Transform.IsAlive() && bottom1Transform.localPosition.y >= box.transform.position.y;

    /// <summary>
    /// True once the note's whole length is below the marker: with the marker at -5 and a size of
    /// 1.6, from y -6.6 down.
    /// </summary>
    public bool isTriggerExitBottom1(BoxBase box) =>
        bottom1Transform.IsAlive() && box.sizeY <= bottom1Transform.localPosition.y - box.transform.position.y;

    public bool IsBoxOverLine(BoxBase box, float margin) => tTapArea.IsAlive() && box.transform.position.y <= tTapArea.position.y - margin;

    /// <summary>
    /// Both ends of the band count as touching: a line at -3 with margin 1 accepts -4 to -2.
    /// Without a tap area nothing touches.
    /// </summary>
    public bool IsBoxTouchLine(BoxBase box)
    {
        if (!tTapArea.IsAlive()) return false;
        float y = box.transform.position.y, line = tTapArea.position.y;
        return line - GameSettings.touchMargin <= y && y <= line + GameSettings.touchMargin;
    }

    public void countBoxInScreen() => notesInScreen++;

    public void countBoxPass(bool isPlayer)
    {
        notesPassed++;
        // Serves as the total for GetPerfectPercent, so opponent notes must stay out of it.
        if (isPlayer) playerNotesPassed++;
    }
}
