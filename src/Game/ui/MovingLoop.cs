using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Ui;

/// <summary>
/// An endless horizontal sway of a scene object on its world x, <see cref="range"/> either side of where it
/// was laid out, on game time. Each activation draws a new phase and direction.
/// </summary>
public class MovingLoop : ScriptBehaviour
{
    public float range = 3f;
    public float speed = 2f;
    public float currentX;
    public float timeOffset;
    public Vector3 newPosition;

    readonly SwayCentre centre = new();

    protected override void OnEnable()
    {
        DrawPhase(ref speed, ref timeOffset);
        centre.TakeOnce(transform.position.x);
    }

    protected override void Update()
    {
        // A zero speed has no phase to draw; such an object stays where it was laid out.
        if (speed == 0) return;
        currentX = SwayX(centre.x, range, speed, timeOffset);
        var p = transform.position;
        newPosition = new Vector3(currentX, p.y, p.z);
        transform.position = newPosition;
    }

    /// <summary>A phase from 0 to one radian's time and a fresh sign; the speed's magnitude never changes.</summary>
    internal static void DrawPhase(ref float speed, ref float timeOffset)
    {
        float r = Random.value;
        timeOffset = speed == 0 ? 0 : r / speed;
        speed *= Random.value > 0.5f ? 1 : -1;
    }

    internal static float SwayX(float centreX, float range, float speed, float timeOffset)
    {
        float c = MathF.Cos((Time.time + timeOffset) * speed);
        return centreX + MathUtil.Lerp(-range, range, (c + 1) * 0.5f);
    }

    /// <summary>The laid-out x, taken at the first activation and kept, so the sway never drifts.</summary>
    internal sealed class SwayCentre
    {
        public float x;
        bool taken;

        public void TakeOnce(float value)
        {
            if (taken) return;
            taken = true;
            x = value;
        }
    }
}
