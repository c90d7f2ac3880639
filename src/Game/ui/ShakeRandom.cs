using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Ui;

/// <summary>An idle rotation shake after a pause drawn once per instance, repeated until the component is destroyed.</summary>
public class ShakeRandom : ScriptBehaviour
{
    public const int Vibrato = 10;
    public const float Randomness = 90f;

    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    public float timeDelay = 4f;
    public Vector3 strengthRotate = new(0, 0, 70);

    protected override void Start()
    {
        timeDelay = Random.Range(minTime, maxTime);
        // Repeats for good: a fixed cycle count would leave a long-lived screen still after a few hours.
        Tweens.Sequence()
            .Append(transform.ShakeRotation(timeShake, strengthRotate, Vibrato, Randomness, true))
            .PrependInterval(timeDelay)
            .SetLoops(-1, LoopType.Restart)
            .SetId(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
