using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Animations;

/// <summary>An animator's controller asset, as an animator sees it.</summary>
public abstract class AnimatorControllerBase : EngineObject
{
    /// <summary>Every clip the controller's states use, each once, in state order.</summary>
    public abstract AnimationClip[] animationClips { get; }

    internal abstract IReadOnlyList<AnimatorControllerParameter> Parameters { get; }
    internal abstract IReadOnlyList<AnimatorControllerLayer> Layers { get; }
}
