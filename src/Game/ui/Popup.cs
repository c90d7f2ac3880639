using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>A panel that slides between a hidden and a shown anchored position.</summary>
public class Popup : ScriptBehaviour
{
    public const float ReShowDelay = 0.2f;

    public RectTransform? hidePos;
    public RectTransform? showPos;
    public GameObject? popup;
    public bool isShown;

    RectTransform? cachedRect;

    /// <summary>Caches the panel's own rectangle and marks it hidden; moves nothing.</summary>
    public virtual void init()
    {
        cachedRect = transform as RectTransform;
        isShown = false;
    }

    protected override void Start()
    {
        init();
        if (popup is null) popup = gameObject;
    }

    public virtual void showPopup()
    {
        if (popup is not null && !popup.activeSelf) popup.SetActive(true);
        MoveToShowPos();
        isShown = true;
    }

    void MoveToShowPos()
    {
        var rect = CachedRect();
        if (rect is not null && showPos is not null) rect.anchoredPosition = showPos.anchoredPosition;
    }

    // Looked up on first use, so a hide before any start or show still moves the panel.
    RectTransform? CachedRect() => cachedRect ??= transform as RectTransform;

    public virtual void hidePopup()
    {
        var rect = CachedRect();
        if (rect is not null && hidePos is not null) rect.anchoredPosition = hidePos.anchoredPosition;
        isShown = false;
    }

    public bool isShow() => isShown;

    public void MoveGuiElement(Vector2 position)
    {
        var rect = CachedRect();
        if (rect is not null) rect.anchoredPosition3D = new Vector3(position.x, position.y, 0);
    }

    public void ReShow() => StartCoroutine(ReShowCor());

    IEnumerator ReShowCor()
    {
        hidePopup();
        // Real time: a panel re-shown while the game is paused by a zero time scale must still come back.
        yield return new WaitForSecondsRealtime(ReShowDelay);
        showPopup();
    }
}
