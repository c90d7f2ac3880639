namespace BeatDuel.Engine.Core;

/// <summary>Points in the frame where engine systems run, in frame order.</summary>
public enum FramePhase
{
    Input,
    FixedStep,
    Tweens,
    Animation,
    LateUpdate,
    Render,
    EndOfFrame,
}
