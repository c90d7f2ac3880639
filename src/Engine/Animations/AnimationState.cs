/*
 * Holds where one clip of a clip player stands; time is kept in seconds, and the normalized form
 * is worked out from the clip's length.
 */
namespace BeatDuel.Engine.Animations;

/// <summary>The playback state of one clip in a clip player: time, speed and wrap.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    public float speed = 1f;
    public float time;
    public float weight = 1f;
    public WrapMode wrapMode;
    public bool enabled;
    internal float eventFrom;

    public float length => clip.length;

    public float normalizedTime
    {
        // A clip without length reads as 0 instead of dividing by zero.
        get => length > 0 ? time / length : 0;
        set => time = value * length;
    }

    internal bool Loops => wrapMode is WrapMode.Loop or WrapMode.PingPong;
}
