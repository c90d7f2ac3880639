namespace BeatDuel.Engine.Animations;

/// <summary>
/// A way out of a state (or from any state): taken when all conditions hold and, with
/// <see cref="hasExitTime"/>, once the state's normalised time reaches <see cref="exitTime"/>.
/// Transitions switch at once; <see cref="duration"/> is kept for data but not blended.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState? destinationState;
    /// <summary>Leaves the state machine: the layer goes back to its default state.</summary>
    public bool isExit;
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>For any-state transitions: whether it may restart the state the layer is already in.</summary>
    public bool canTransitionToSelf = true;
    public AnimatorCondition[] conditions = [];

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var list = new List<AnimatorCondition>(conditions) { new(mode, threshold, parameter) };
        conditions = list.ToArray();
        return this;
    }
}
