/*
 * Holds one parameter test for a transition; a default value has mode 0, which no
 * AnimatorConditionMode member names.
 */
namespace BeatDuel.Engine.Animations;

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;

    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
    }
}
