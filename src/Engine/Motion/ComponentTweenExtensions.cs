namespace BeatDuel.Engine;

/// <summary>Kill and complete tweens by any component they target (images, texts, cameras, scripts).</summary>
public static class ComponentTweenExtensions
{
    public static int DOKill(this Component c, bool complete = false) => DOTween.Kill(c, complete);
    public static int DOComplete(this Component c, bool withCallbacks = true) => DOTween.Complete(c, withCallbacks);
}
