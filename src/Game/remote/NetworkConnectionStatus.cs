namespace BeatDuel.Game.Remote;

/// <summary>
/// Stand-in for the connectivity monitor until the backend client lands: it has no address to reach, so
/// every check answers "no network" on the next frame.
/// </summary>
public class NetworkConnectionStatus : ScriptBehaviour
{
    public static NetworkConnectionStatus? ins;

    static NetworkConnectionStatus() => EngineSystems.OnReset(() => ins = null);

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public virtual void checkNetwork(Action<bool> callback) => StartCoroutine(AnswerNoNetwork(callback));

    static System.Collections.IEnumerator AnswerNoNetwork(Action<bool> callback)
    {
        yield return null;
        callback(false);
    }
}
