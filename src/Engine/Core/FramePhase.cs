namespace BeatDuel.Engine.Core;

/// <summary>
/// Points in the frame where engine systems run, in frame order. One frame, whole:
/// <list type="number">
/// <item>Input — devices and pointer routing (UI, then world colliders), the audio clock, finished web replies.</item>
/// <item>Fixed steps, as many as the accumulator holds: FixedUpdate, then FixedStep (fixed tweens, then trigger contacts), then fixed routines.</item>
/// <item>Start, Update, then routines waiting on frames or seconds.</item>
/// <item>Tweens (tweens, then graphic cross-fades), then Animation (animators and clips, then video players).</item>
/// <item>LateUpdate scripts, then LateUpdate systems (late tweens).</item>
/// <item>Render, then end-of-frame routines, then EndOfFrame (async resource loads, then deferred pack changes).</item>
/// <item>Destroys, then scene swaps at the frame boundary.</item>
/// </list>
/// Systems sharing a phase run by their <see cref="SystemOrder"/>, never by which was installed first.
/// </summary>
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
