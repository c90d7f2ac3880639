/*
 * Sways a UI element about the anchored x of its first activation, redrawing phase and direction
 * in OnEnable and writing a new x each frame with MovingLoop's maths.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>The sway of <see cref="MovingLoop"/> for a UI element, on its anchored x in canvas units.</summary>
public class MovingLopUI : ScriptBehaviour
{
    public float range = 3f;
    public float speed = 2f;
    public float currentX;
    public float timeOffset;
    public Vector3 newPosition;
    public RectTransform? layoutRect;

    readonly MovingLoop.SwayCentre centre = new();

    protected override void OnEnable()
    {
        MovingLoop.DrawPhase(ref speed, ref timeOffset);
        layoutRect = transform as RectTransform;
        if (layoutRect is not null) centre.TakeOnce(layoutRect.anchoredPosition.x);
    }

    protected override void Update()
    {
        if (layoutRect is null || speed == 0) return;
        // With range 3, a cosine of 1 gives centre + 3, 0 gives the centre and -1 gives centre -
        // 3.
        currentX = MovingLoop.SwayX(centre.x, range, speed, timeOffset);
        // Read afresh each frame, so a vertical move made by other code is kept.
        float y = layoutRect.anchoredPosition.y;
        newPosition = new Vector3(currentX, y, 0);
        layoutRect.anchoredPosition = new Vector2(currentX, y);
    }
}
