/*
 * Stores a layer's states and any-state transitions in lists the Add methods append to; the array
 * properties return fresh copies, so editing a returned array leaves the layer unchanged.
 */
namespace BeatDuel.Engine.Animations;

/// <summary>A layer's state machine: states, the default one, and transitions that may leave any state.</summary>
public sealed class AnimatorControllerLayer
{
    internal readonly List<AnimatorState> stateList = new();
    internal readonly List<AnimatorStateTransition> anyStateList = new();

    public string name = "Base Layer";
    public float defaultWeight = 1f;
    public AnimatorState? defaultState;

    public AnimatorState[] states => stateList.ToArray();
    public AnimatorStateTransition[] anyStateTransitions => anyStateList.ToArray();

    /// <summary>Adds a state; the first one added becomes the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        var s = new AnimatorState { name = name, motion = motion };
        stateList.Add(s);
        // Fills only a null default, so one assigned beforehand is kept.
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateList.Add(t);
        return t;
    }

    /// <summary>
    /// Duplicate names are accepted on adding, so the earliest added wins.
    /// </summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in stateList) if (s.name == name) return s;
        return null;
    }

    internal AnimatorState? FindState(int hash, int fullHash)
    {
        // Either hash is enough. The path, such as "Base Layer.Run", is hashed on each call, so a
        // renamed layer is matched by its current name.
        foreach (var s in stateList)
            if (s.nameHash == hash || Animator.StringToHash(this.name + "." + s.name) == fullHash) return s;
        return null;
    }
}
