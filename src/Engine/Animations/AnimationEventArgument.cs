namespace BeatDuel.Engine.Animations;

/// <summary>Which of an animation event's values is passed to its hook.</summary>
public enum AnimationEventArgument
{
    None,
    Int,
    Float,
    String,
    Object,
}
