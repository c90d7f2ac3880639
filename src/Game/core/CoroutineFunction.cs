using System.Collections;

namespace BeatDuel.Game.Core;

/// <summary>A process-wide host for delayed calls that must outlive the caller's scene.</summary>
public class CoroutineFunction : SingletonComponent<CoroutineFunction>
{
    public void PlayAfterTime(float time, Action? func) => StartCoroutine(PlayAfterTimeCor(time, func));

    IEnumerator PlayAfterTimeCor(float time, Action? func) => CoroutineUtil.DelayAction(time, func);
}
