using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Remote;

/// <summary>
/// The game's client of its backend: sends a JSON body to the callback address and hands the reply text
/// back. Lives for the whole run; the most recently created client is the published one.
/// </summary>
public class GSRestAPI : ScriptBehaviour
{
    public static GSRestAPI? Instance;

    /// <summary>Stage, address parts, key, credential, secret and backup store, from the service settings.</summary>
    public BackendTarget target = new();
    public bool isUseBackupServer;

    static GSRestAPI() => EngineSystems.OnReset(() => Instance = null);

    protected override void Awake()
    {
        target = BackendTarget.FromSettings();
        DontDestroyOnLoad(gameObject);
        Instance = this;
    }

    /// <summary>Sends one request; <paramref name="onSuccess"/> gets the reply text, <paramref name="onFail"/> a failure to communicate.</summary>
    public void GetRequest(string json, Action<string>? onSuccess, Action? onFail, string backupObject) =>
        StartCoroutine(BackendCall.SendRequestRoutine(target, isUseBackupServer, json, onSuccess, onFail, backupObject));
}
