/*
 * Describes one state; both Add methods append to the same list in call order and return the new
 * transition for further setup.
 */
namespace BeatDuel.Engine.Animations;

/// <summary>A state of a layer: a clip to play, its speed (optionally times a float parameter) and its transitions.</summary>
public sealed class AnimatorState
{
    string stateName = "";
    internal readonly List<AnimatorStateTransition> transitionList = new();

    /// <summary>
    /// The setter rehashes, so the layer's hash lookup follows a rename; null becomes an empty
    /// string.
    /// </summary>
    public string name { get => stateName; set { stateName = value ?? ""; nameHash = Animator.StringToHash(stateName); } }
    /// <summary>
    /// Stays 0 until name is first assigned, as the field initialiser bypasses the setter.
    /// </summary>
    public int nameHash { get; private set; }
    public AnimationClip? motion;
    public float speed = 1f;
    public bool speedParameterActive;
    public string speedParameter = "";
    public string tag = "";

    public AnimatorStateTransition[] transitions => transitionList.ToArray();

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        transitionList.Add(t);
        return t;
    }

    /// <summary>
    /// Leaves destinationState null and, unlike AddTransition, waits by default for exitTime,
    /// initially 1.
    /// </summary>
    public AnimatorStateTransition AddExitTransition(bool hasExitTime = true)
    {
        var t = new AnimatorStateTransition { isExit = true, hasExitTime = hasExitTime };
        transitionList.Add(t);
        return t;
    }
}
