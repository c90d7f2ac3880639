using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Animates a UI element in each time it becomes active, from a hidden state to the scale and anchored
/// position it had when it woke; each deactivation snaps it back to hidden.
/// </summary>
public class ShowAnimation : ScriptBehaviour
{
    public const float ShakeStrength = 10f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 45f;

    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float delayTime;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    Vector3 originScale;
    Vector2 originPos;
    RectTransform? target;
    Image? image;

    AppearPose Pose => new((int)showAnimType, originScale, originPos, maxZoom, minZoom, maxWidth, maxHeight);

    protected override void Awake()
    {
        originScale = transform.localScale;
        target = transform as RectTransform;
        if (target is null) return;
        originPos = target.anchoredPosition;
        image = GetComponent<Image>();
        Snap();
    }

    protected override void OnEnable()
    {
        if (target is null) return;
        var pose = Pose;
        ValueTween? tween =
            pose.IsZoom ? target.ScaleTo(originScale, timeAnim)
            : pose.IsVerticalSlide ? target.AnchorMoveY(originPos.y, timeAnim)
            : pose.IsHorizontalSlide ? target.AnchorMoveX(originPos.x, timeAnim)
            : showAnimType == ShowAnimType.SHAKE ? target.ShakeRotation(timeAnim, ShakeStrength, ShakeVibrato, ShakeRandomness, true)
            : Faded() ? image!.FadeTo(1f, timeAnim)
            : null;
        tween?.SetDelay(delayTime).SetId(this);
    }

    protected override void OnDisable()
    {
        if (target is null) return;
        // A tween cut short would carry on and fight the next activation's appear tween; a shake ends level.
        Tweens.Kill(this, showAnimType == ShowAnimType.SHAKE);
        Snap();
    }

    /// <summary>Tweens to the hidden state and leaves the element active; a shake has none.</summary>
    public void HideAnimation()
    {
        if (target is null) return;
        var pose = Pose;
        ValueTween? tween =
            pose.IsZoom ? target.ScaleTo(pose.HiddenScale, timeAnim)
            : pose.IsVerticalSlide ? target.AnchorMoveY(pose.HiddenY, timeAnim)
            : pose.IsHorizontalSlide ? target.AnchorMoveX(pose.HiddenX, timeAnim)
            : Faded() ? image!.FadeTo(0f, timeAnim)
            : null;
        tween?.SetId(this);
    }

    bool Faded() => showAnimType == ShowAnimType.FADE && image.IsAlive();

    /// <summary>
    /// The hidden state, set at once rather than by a zero-length tween, so an activation in the same frame
    /// starts from it. A faded element hides fully transparent, where its hide tween ends.
    /// </summary>
    void Snap()
    {
        var pose = Pose;
        if (pose.IsZoom) target!.localScale = pose.HiddenScale;
        else target!.anchoredPosition = pose.HiddenPosition(target.anchoredPosition);
        if (Faded())
        {
            var c = image!.color;
            image.color = new Color(c.r, c.g, c.b, 0f);
        }
    }
}
