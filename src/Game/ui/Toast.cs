using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>One toast object: it starts low, rises 50 units over 2.5 s, then hides and goes back to its owner.</summary>
public class Toast : ScriptBehaviour
{
    public const float RiseDistance = 50f;
    public const float RiseSeconds = 2.5f;

    public Text? messageText;
    public RectTransform? background;
    public string infoText = "";
    public float startPosition = -400f;
    public IObjectCache? owner;
    public Action? onDone;
    // Made once per toast object: toasts are pooled and shown again.
    [NonCloned] TweenCallback? fitBackground, onComplete;

    public void showToast(IObjectCache owner, string message, Action? done)
    {
        this.owner = owner;
        onDone = done;
        infoText = message;
        messageText = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        background = transform as RectTransform;
        if (background is null) return;
        background.anchoredPosition = new Vector2(0, startPosition);
        if (messageText is not null) messageText.text = message;
        // Two fixed steps on the unscaled clock: the text's layout has settled by then.
        VirtualTweens.DelayedCall(Time.fixedDeltaTime * 2, fitBackground ??= FitBackgroundToText, true).SetRecyclable();
        transform.SetAsLastSibling();
        Tweens.Kill(gameObject);
        background.AnchorMoveY(startPosition + RiseDistance, RiseSeconds)
            .SetEase(Ease.OutQuad)
            .SetId(gameObject)
            .SetRecyclable()
            .OnComplete(onComplete ??= OnComplete);
    }

    public void FitBackgroundToText()
    {
        // The toast may have gone with its scene before the fit came due.
        if (!background.IsAlive() || !messageText.IsAlive()) return;
        background.sizeDelta = messageText.rectTransform.sizeDelta + new Vector2(10, 10);
    }

    public void OnComplete()
    {
        gameObject.SetActive(false);
        owner?.backToCache(gameObject);
        onDone?.Invoke();
    }
}
