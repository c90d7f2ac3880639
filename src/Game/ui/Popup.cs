using System.Collections;

namespace BeatDuel.Game.Ui;

/// <summary>A panel that slides between a hidden and a shown anchored position.</summary>
public class Popup : ScriptBehaviour
{
    public const float ReShowDelay = 0.2f;

    public RectTransform? hidePos;
    public RectTransform? showPos;
    public GameObject? popup;
    public bool isShown;

    RectTransform? panel;

    /// <summary>Caches the panel's own rectangle, so a hide before any show can move it.</summary>
    public virtual void init() => panel ??= transform as RectTransform;

    public virtual void showPopup()
    {
        if (popup is not null && !popup.activeSelf) popup.SetActive(true);
        init();
        if (panel is not null && showPos is not null) panel.anchoredPosition = showPos.anchoredPosition;
        isShown = true;
    }

    public virtual void hidePopup()
    {
        if (panel is not null && hidePos is not null) panel.anchoredPosition = hidePos.anchoredPosition;
        isShown = false;
    }

    public void ReShow() => StartCoroutine(ReShowCor());

    IEnumerator ReShowCor()
    {
        hidePopup();
        yield return new WaitForSeconds(ReShowDelay);
        showPopup();
    }
}
