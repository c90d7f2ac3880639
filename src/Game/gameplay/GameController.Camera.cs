namespace BeatDuel.Game.Gameplay;

/// <summary>The stage camera's part of play: beat ticks of the stage, the layout scale and the singer focus.</summary>
public partial class GameController
{
    /// <summary>Every singer idles on the beat; the stage and its tick objects join the beat list.</summary>
    public void AddTick(MapData? stage)
    {
        if (!stage.IsAlive() || !musicController.IsAlive()) return;
        Subscribe(stage.myPlayer);
        Subscribe(stage.opPlayer);
        Subscribe(stage.companionPlayer);
        musicController.AddTick(stage.gameObject);
        for (int i = 0; i < stage.listTick.Count; i++)
            if (stage.listTick[i].IsAlive()) musicController.AddTick(stage.listTick[i]!);
    }

    void Subscribe(Character? singer)
    {
        if (!singer.IsAlive() || !musicController.IsAlive()) return;
        musicController.onBPMTick -= singer.Idle;
        musicController.onBPMTick += singer.Idle;
    }

    public void RemoveTick(MapData? stage)
    {
        if (!stage.IsAlive() || !musicController.IsAlive()) return;
        if (stage.myPlayer.IsAlive()) musicController.onBPMTick -= stage.myPlayer.Idle;
        if (stage.opPlayer.IsAlive()) musicController.onBPMTick -= stage.opPlayer.Idle;
        if (stage.companionPlayer.IsAlive()) musicController.onBPMTick -= stage.companionPlayer.Idle;
    }

    /// <summary>Keeps the lane lines, tap area and stage the same size on screen when the camera size changes.</summary>
    public void ScaleLayoutToZoom(float oldSize, float newSize)
    {
        if (!(oldSize > 0) || !(newSize > 0)) return;
        float r = newSize / oldSize;
        Scale(bottom1Transform, r);
        Scale(topTransform, r);
        Scale(tTapArea, r);
        if (background.IsAlive()) Scale(background.transform, r);
    }

    static void Scale(Transform? t, float r)
    {
        if (!t.IsAlive()) return;
        t.localPosition = new Vector3(t.localPosition.x, t.localPosition.y * r, t.localPosition.z);
        if (t.GetComponent<Camera>() is null) t.localScale = t.localScale * r;
    }

    /// <summary>True once the note's bottom is at or below the tap line; the first time it also turns the focus to its singer.</summary>
    public bool isTriggerPerfect(BoxBase box)
    {
        if (!tTapArea.IsAlive()) return false;
        if (box.transform.position.y > tTapArea.position.y) return false;
        if (!box.isTriggerPerfect)
        {
            box.isTriggerPerfect = true;
            if (mapData.IsAlive() && !isFocusLocked)
                focusedCharacter = box.isOpponent ? mapData.GetOpPlayer(box.noteTag) : mapData.GetMyPlayer(box.noteTag);
        }
        return true;
    }

    /// <summary>Frames the singer (none recentres); the automatic switch counts from here.</summary>
    public void FocusCharacter(Character? singer)
    {
        focusTimer = 0;
        if (isFocusLocked) return;
        focusedCharacter = singer;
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
        mainCamera.transform.MoveTo(new Vector3(0, 0, -10), 0.5f);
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
        mainCamera.transform.MoveTo(new Vector3(p.x, p.y, -10), 0.5f).OnComplete(OnFollowMoveDone);
        followElapsed = 0;
    }

    void OnFollowMoveDone() => isFollowArrived = true;

    public void SetTimeCameraFocusObject(float seconds) => followDuration = seconds;

    /// <summary>A push from the base size to (1 - zoom) of it over the duration, then straight back.</summary>
    public void SetCameraZoom(float zoom, float duration)
    {
        if (!mainCamera.IsAlive()) return;
        Tweens.Kill(mainCamera);
        mainCamera.orthographicSize = baseCameraSize;
        mainCamera.OrthoSizeTo((1 - zoom) * baseCameraSize, duration).SetId(mainCamera).OnComplete(RestoreCameraSize);
    }

    void RestoreCameraSize()
    {
        if (mainCamera.IsAlive()) mainCamera.orthographicSize = baseCameraSize;
    }
}
