namespace BeatDuel.Engine.Animations;

/// <summary>A clip a layer is playing and its weight.</summary>
public readonly struct AnimatorClipInfo(AnimationClip clip, float weight)
{
    public AnimationClip clip { get; } = clip;
    public float weight { get; } = weight;
}
