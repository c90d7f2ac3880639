using System.Collections;
using BeatDuel.Engine.Routines;

namespace BeatDuel.Game.Core;

/// <summary>Delayed calls as routines; the caller starts one on its own component, which owns it.</summary>
public static class CoroutineUtil
{
    /// <summary>Waits <paramref name="time"/> seconds of scaled game time, then calls <paramref name="func"/>.</summary>
    public static IEnumerator DelayAction(float time, Action? func)
    {
        yield return new WaitForSeconds(time);
        func?.Invoke();
    }
}
