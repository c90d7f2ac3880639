/*
 * Moves and squashes its object on a sine of the engine time, measured from the position stored at
 * start so that offsets do not add up.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Desktop.Demo;

/// <summary>Bobs the demo sprite to a beat so the window visibly runs.</summary>
public sealed class DemoBob : ScriptBehaviour
{
    public float bpm = 100f;
    Vector3 rest;

    protected override void Start() => rest = transform.localPosition;

    protected override void Update()
    {
        float beat = Time.time * bpm / 60f;
        float bounce = MathF.Abs(MathF.Sin(beat * MathF.PI));
        transform.localPosition = rest + new Vector3(0, bounce * 0.25f, 0);
        // On the beat bounce is 0: 1.06 wide, 0.94 tall.
        transform.localScale = new Vector3(1 + (1 - bounce) * 0.06f, 1 - (1 - bounce) * 0.06f, 1);
    }
}
