using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;

namespace BeatDuel.Game.Core;

/// <summary>A throw-away host that keeps one routine running across scene loads and then removes itself.</summary>
public class CoroutinerInstance : ScriptBehaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public Coroutine ProcessWork(IEnumerator iterationResult) => StartCoroutine(DestroyWhenComplete(iterationResult));

    public IEnumerator DestroyWhenComplete(IEnumerator iterationResult)
    {
        yield return StartCoroutine(iterationResult);
        Destroy(gameObject);
    }
}
