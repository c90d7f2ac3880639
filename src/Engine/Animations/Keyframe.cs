namespace BeatDuel.Engine.Animations;

/// <summary>A value at a time in a property curve.</summary>
public struct Keyframe
{
    public float time;
    public float value;

    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}
