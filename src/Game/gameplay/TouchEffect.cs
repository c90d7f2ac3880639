using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Particles;
using BeatDuel.Game.Events;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// A hit effect: particles in the lane's colour and, per lane, a trigger of the stage. Effects of the same
/// id share one pool, and an effect stays out of it for <see cref="time"/> seconds.
/// </summary>
public class TouchEffect : ScriptBehaviour
{
    public ParticleSystem? particle;
    public Color[] colorLane = [];
    public DoTrigger?[] listTrigger = [];
    public float time = 1f;
    public string id = "default";

    /// <summary>A lane beyond the colour list keeps the colour the effect had.</summary>
    public void SetColorId(int lane)
    {
        if (!particle.IsAlive() || lane < 0 || lane >= colorLane.Length) return;
        var main = particle.main;
        main.startColor = colorLane[lane];
    }

    public void Play(int lane)
    {
        if (particle.IsAlive())
        {
            SetColorId(lane);
            particle.Play(true);
        }
        if (lane >= 0 && lane < listTrigger.Length && listTrigger[lane].IsAlive()) listTrigger[lane]!.Trigger();
    }
}
