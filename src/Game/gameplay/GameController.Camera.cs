using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The stage camera's part of play: the camera stands still and the stage slides to frame the singer who
/// sings; scripted moments follow an object or push the zoom. Also the stage's beat registrations and the
/// layout scale.
/// </summary>
public partial class GameController
{
    /// <summary>Seconds a singer focus or a camera move takes.</summary>
    public const float CameraMoveSeconds = 0.5f;

    public float lastSingerFocusTime;
    public bool singerFocusOnOpponent = true;

    /// <summary>Every singer idles on the beat; the stage and its tick objects join the beat list.</summary>
    public void AddTick(MapData? stage)
    {
        if (!stage.IsAlive() || !musicController.IsAlive()) return;
        Subscribe(stage.myPlayer);
        Subscribe(stage.opPlayer);
        ForExtraSingers(stage, Subscribe);
        musicController.AddTick(stage.gameObject);
        for (int i = 0; i < stage.listTick.Count; i++)
            if (stage.listTick[i].IsAlive()) musicController.AddTick(stage.listTick[i]!);
        if (stage.companionPlayer != stage.opPlayer) Subscribe(stage.companionPlayer);
    }

    /// <summary>The singers of both lists beyond each side's main one, in list order.</summary>
    static void ForExtraSingers(MapData stage, Action<Character?> each)
    {
        for (int i = 0; i < stage.myPlayers.Count; i++)
            if (stage.myPlayers[i] != stage.myPlayer) each(stage.myPlayers[i]);
        for (int i = 0; i < stage.opPlayers.Count; i++)
            if (stage.opPlayers[i] != stage.opPlayer) each(stage.opPlayers[i]);
    }

    void Subscribe(Character? singer)
    {
        if (!singer.IsAlive() || !musicController.IsAlive()) return;
        // A singer listed twice (main and in the list) idles once per beat.
        musicController.AddBeatSinger(singer);
    }

    void Unsubscribe(Character? singer)
    {
        if (singer.IsAlive() && musicController.IsAlive()) musicController.RemoveBeatSinger(singer);
    }

    public void RemoveTick(MapData? stage)
    {
        if (!stage.IsAlive() || !musicController.IsAlive()) return;
        Unsubscribe(stage.myPlayer);
        Unsubscribe(stage.opPlayer);
        ForExtraSingers(stage, Unsubscribe);
        musicController.RemoveTick(stage.gameObject);
        for (int i = 0; i < stage.listTick.Count; i++)
            if (stage.listTick[i].IsAlive()) musicController.RemoveTick(stage.listTick[i]!);
        if (stage.companionPlayer != stage.opPlayer) Unsubscribe(stage.companionPlayer);
    }

    /// <summary>The object layer of the lanes, the notes, the tap line and the hit effects: only the lane camera shows it.</summary>
    public const int LaneLayer = 8;

    /// <summary>The camera the lanes are seen and touched through: the lane camera, or the stage's where there is none.</summary>
    public Camera? LaneView => laneCamera.IsAlive() ? laneCamera : mainCamera;

    /// <summary>Puts an object and everything under it on the lane layer, so stage zooms and follows leave it alone.</summary>
    public static void PutOnLaneLayer(GameObject? go)
    {
        if (!go.IsAlive()) return;
        go.layer = LaneLayer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) PutOnLaneLayer(t.GetChild(i).gameObject);
    }

    /// <summary>Keeps the lane lines, tap line and stage where and as big on screen as at the scene's own camera size.</summary>
    public void ScaleLayoutToZoom(float oldSize, float newSize)
    {
        if (!(oldSize > 0) || !(newSize > 0)) return;
        float r = newSize / oldSize;
        if (bottom1Transform.IsAlive()) bottom1Transform.localPosition *= r;
        if (topTransform.IsAlive()) topTransform.localPosition *= r;
        if (tTapArea.IsAlive()) tTapArea.localPosition = new Vector3(0, GameSettings.tapLineY, 0) * r;
        if (background.IsAlive()) background.transform.localScale *= r;
    }

    /// <summary>True once the tap line is at or above the note; the first time it runs the singer focus rules.</summary>
    public bool isTriggerPerfect(BoxBase box)
    {
        if (!tTapArea.IsAlive()) return false;
        if (tTapArea.position.y < box.transform.position.y) return false;
        UpdateSingerFocus(box);
        return true;
    }

    /// <summary>
    /// The camera turns to a side as its phrase begins: ahead, at this note, when the other side's next note
    /// is far enough above; otherwise when the other side's first note arrives, at most once per "MINTCF".
    /// </summary>
    public void UpdateSingerFocus(BoxBase box)
    {
        if (box.isTriggerPerfect) return;
        float now = Time.timeSinceLevelLoad;
        if (!box.isTouched && box.previousBox.IsAlive() && !box.previousBox.isTouched
            && musicController.IsAlive() && musicController.musicPlayer.IsAlive())
            musicController.musicPlayer.SetVolume(true, 0);
        var next = box.nextBox.IsAlive() ? box.nextBox : null;
        bool early = !box.previousBox.IsAlive()
            || (next is not null && next.isOpponent != box.isOpponent
                && now - lastSingerFocusTime > GameSettings.minFocusChangeTime
                && next.transform.localPosition.y - box.transform.localPosition.y > GameSettings.minFocusChangeDistance);
        if (early)
        {
            var target = next ?? box;
            singerFocusOnOpponent = target.isOpponent;
            FocusSide(target.isOpponent, box.noteTag);
            lastSingerFocusTime = now;
        }
        else if (singerFocusOnOpponent != box.isOpponent && now - lastSingerFocusTime > GameSettings.minFocusChangeTime)
        {
            FocusSide(box.isOpponent, box.noteTag);
            lastSingerFocusTime = now;
            singerFocusOnOpponent = box.isOpponent;
        }
        box.isTriggerPerfect = true;
    }

    void FocusSide(bool opponent, string tag)
    {
        if (!mapData.IsAlive()) return;
        FocusCharacter(opponent ? mapData.GetOpPlayer(tag) : mapData.GetMyPlayer(tag));
    }

    /// <summary>
    /// Frames the singer by sliding the stage under the still camera; none, or a locked focus, recentres it.
    /// The singer on the right is framed by its inner side.
    /// </summary>
    public void FocusCharacter(Character? singer)
    {
        if (isFollowingObject) return;
        focusTimer = 0;
        focusedCharacter = singer;
        if (!background.IsAlive()) return;
        var stage = background.transform;
        stage.KillTweens();
        if (!singer.IsAlive() || isFocusLocked)
        {
            stage.MoveX(0f, CameraMoveSeconds).SetRecyclable();
            return;
        }
        var me = mapData.IsAlive() ? mapData.myPlayer : null;
        var op = mapData.IsAlive() ? mapData.opPlayer : null;
        float cx = singer.GetCenterPosition().x;
        bool onRight = (singer == me && op.IsAlive() && cx > op.GetCenterPosition().x)
            || (singer == op && me.IsAlive() && cx > me.GetCenterPosition().x);
        float ax = onRight ? singer.GetLeftPosition().x : singer.GetRightPosition().x;
        float ay = 0f;
        if (singer.focusCameraTranform.IsAlive())
        {
            var f = singer.focusCameraTranform.position;
            ax = f.x;
            ay = f.y;
        }
        var p = stage.position;
        stage.MoveTo(new Vector3(p.x - ax, ay == 0f ? 0f : p.y - ay, 0f), CameraMoveSeconds).SetRecyclable();
    }

    public void UpdateCameraFollow()
    {
        if (!isFollowingObject || !isFollowArrived || !mainCamera.IsAlive()) return;
        if ((followDuration == -1f || followElapsed < followDuration) && followTarget.IsAlive())
        {
            followElapsed += Time.deltaTime;
            var p = followTarget.transform.position;
            mainCamera.transform.position = new Vector3(p.x, p.y, -10);
            return;
        }
        isFollowingObject = isFollowArrived = false;
        followTarget = null;
        followDuration = -1f;
        mainCamera.transform.MoveTo(new Vector3(0, 0, -10), CameraMoveSeconds).SetRecyclable();
    }

    // ---- scripted camera moves: what the stage's animation hooks call ----------------------------

    public bool isFollowingObject, isFollowArrived;
    public GameObject? followTarget;
    /// <summary>Seconds a follow lasts once arrived; -1 for no limit. Every finished follow puts it back to -1.</summary>
    public float followDuration = -1f;
    public float followElapsed;

    public void LockFocusCharacter()
    {
        isFocusLocked = true;
        FocusCharacter(null);
    }

    public void UnlockFocusCharacter() => isFocusLocked = false;

    public void FocusObject(GameObject? target)
    {
        if (!target.IsAlive() || !mainCamera.IsAlive()) return;
        followTarget = target;
        isFollowingObject = true;
        if (background.IsAlive()) background.transform.KillTweens();
        var p = target.transform.position;
        mainCamera.transform.MoveTo(new Vector3(p.x, p.y, -10), CameraMoveSeconds).SetRecyclable().OnComplete(onFollowMoveDone ??= OnFollowMoveDone);
        followElapsed = 0;
    }

    void OnFollowMoveDone() => isFollowArrived = true;

    // The camera's tween ends, made once: stage hooks move and zoom the camera many times a song.
    [NonCloned] TweenCallback? onFollowMoveDone, restoreCameraSize;

    public void SetTimeCameraFocusObject(float seconds) => followDuration = seconds;

    /// <summary>A push from the base size to (1 - zoom) of it over the duration, then straight back.</summary>
    public void SetCameraZoom(float zoom, float duration)
    {
        if (!mainCamera.IsAlive()) return;
        Tweens.Kill(mainCamera);
        mainCamera.orthographicSize = baseCameraSize;
        mainCamera.OrthoSizeTo((1 - zoom) * baseCameraSize, duration).SetId(mainCamera).SetRecyclable()
            .OnComplete(restoreCameraSize ??= RestoreCameraSize);
    }

    void RestoreCameraSize()
    {
        if (mainCamera.IsAlive()) mainCamera.orthographicSize = baseCameraSize;
    }
}
