using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Bench;

/// <summary>Turns its object every frame, so each sprite's world placement changes.</summary>
sealed class Spinner : ScriptBehaviour
{
    public float speed;
    protected override void Update() => transform.localEulerAngles = new Vector3(0, 0, Time.time * speed);
}
