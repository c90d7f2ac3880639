using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Motion;

/// <summary>Kill and complete tweens by any component they target (images, texts, cameras, scripts).</summary>
public static class ComponentTweenExtensions
{
    public static int KillTweens(this Component c, bool complete = false) => Tweens.Kill(c, complete);
    public static int CompleteTweens(this Component c, bool withCallbacks = true) => Tweens.Complete(c, withCallbacks);
}
