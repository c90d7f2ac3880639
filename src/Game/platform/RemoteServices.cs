using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The service settings the remote values, the backend client and the network monitor read: sections
/// "remoteValues" (source, readyDelay), "backend" (scheme, domain, port, apiKey, credential, secret, backupUrl)
/// and "network" (pingUrl). Installed by the program; empty (every default) until then and after a reset.
/// </summary>
public static class RemoteServices
{
    static RemoteServices() => EngineSystems.OnReset(() => Settings = ServiceSettings.Empty);

    public static ServiceSettings Settings { get; private set; } = ServiceSettings.Empty;

    public static void Install(ServiceSettings settings) => Settings = settings;

    public static ServiceSection RemoteValuesSection => Settings.Section("remoteValues");
    public static ServiceSection Backend => Settings.Section("backend");
    public static ServiceSection Network => Settings.Section("network");
}
