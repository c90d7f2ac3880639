namespace BeatDuel.Game.Remote;

/// <summary>
/// Stand-in for remote configuration until the remote service lands: no remote values ever arrive, so the
/// load event is raised once, when the object wakes, from the built-in settings.
/// </summary>
public class RemoteConfig : ScriptBehaviour
{
    public static RemoteConfig? ins;

    static RemoteConfig() => EngineSystems.OnReset(() => ins = null);

    public event Action? onRemoteConfigLoad;

    protected override void Awake()
    {
        ins = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => RaiseLoad();

    /// <summary>Tells the subscribers that the settings were (re)loaded.</summary>
    public void RaiseLoad() => onRemoteConfigLoad?.Invoke();
}
