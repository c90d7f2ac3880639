using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Animates a scene object in each time it becomes active, from a hidden state to the scale and local x/y
/// it had when it woke, with no delay; each deactivation snaps it back to hidden.
/// </summary>
public class ShowAnimationTranform : ScriptBehaviour
{
    public ShowTransformAnimType showAnimType = ShowTransformAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    Vector3 originScale;
    Vector2 originPos;
    Transform? target;

    AppearPose Pose => new((int)showAnimType, originScale, originPos, maxZoom, minZoom, maxWidth, maxHeight);

    protected override void Awake()
    {
        originScale = transform.localScale;
        target = transform;
        var p = target.localPosition;
        originPos = new Vector2(p.x, p.y);
        Snap();
    }

    protected override void OnEnable()
    {
        var pose = Pose;
        ValueTween? tween =
            pose.IsZoom ? target!.ScaleTo(originScale, timeAnim)
            : pose.IsVerticalSlide ? target!.LocalMoveY(originPos.y, timeAnim)
            : pose.IsHorizontalSlide ? target!.LocalMoveX(originPos.x, timeAnim)
            : showAnimType == ShowTransformAnimType.SHAKE
                ? target!.ShakeRotation(timeAnim, ShowAnimation.ShakeStrength, ShowAnimation.ShakeVibrato, ShowAnimation.ShakeRandomness, true)
            : null;
        tween?.SetId(this);
    }

    protected override void OnDisable()
    {
        // As for the UI kind: an unfinished appear tween must not outlive the activation that made it.
        Tweens.Kill(this, showAnimType == ShowTransformAnimType.SHAKE);
        Snap();
    }

    void Snap()
    {
        var pose = Pose;
        if (pose.IsZoom)
        {
            target!.localScale = pose.HiddenScale;
            return;
        }
        var p = target!.localPosition;
        var hidden = pose.HiddenPosition(new Vector2(p.x, p.y));
        target.localPosition = new Vector3(hidden.x, hidden.y, p.z);
    }
}
