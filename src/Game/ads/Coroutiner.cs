using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Ads;

/// <summary>Runs a routine on a host of its own that survives scene loads and goes away when the routine ends.</summary>
public static class Coroutiner
{
    public static Coroutine Run(IEnumerator routine)
    {
        var host = new GameObject("Coroutiner").AddComponent<CoroutinerInstance>();
        return host.ProcessWork(routine);
    }
}
