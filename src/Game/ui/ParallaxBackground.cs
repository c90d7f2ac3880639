using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Ui;

/// <summary>
/// A stage layer that follows the stage background by a fraction of its movement, so layers with
/// different factors seem to lie at different depths.
/// </summary>
public class ParallaxBackground : ScriptBehaviour
{
    public float parallaxEffectMultiplier;

    Transform? followedTransform;
    Vector3 lastFollowedPosition;
    Tween? follow;

    protected override void Start() => FindFollowed();

    void FindFollowed()
    {
        var controller = GameStatic.ins.IsAlive() ? GameStatic.ins.gameController : null;
        if (!controller.IsAlive() || !controller.background.IsAlive()) return;
        followedTransform = controller.background.transform;
        lastFollowedPosition = followedTransform.position;
    }

    protected override void LateUpdate()
    {
        var controller = GameStatic.ins.IsAlive() ? GameStatic.ins.gameController : null;
        if (!controller.IsAlive()) return;
        if (!followedTransform.IsAlive())
        {
            FindFollowed();
            if (!followedTransform.IsAlive()) return;
        }
        var d = followedTransform.position - lastFollowedPosition;
        // The last frame's move is finished first, so moves follow one another instead of piling up.
        if (follow is not null && follow.IsActive()) follow.Complete();
        var target = transform.position + d * parallaxEffectMultiplier;
        follow = transform.MoveTo(target, Time.deltaTime);
        lastFollowedPosition = followedTransform.position;
    }
}
