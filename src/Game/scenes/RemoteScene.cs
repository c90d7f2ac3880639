using BeatDuel.Engine.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;

namespace BeatDuel.Game.Scenes;

/// <summary>What the remote subsystem places in a screen: the network monitor (mode select adds its own forced-update check).</summary>
public static class RemoteScene
{
    /// <summary>A monitor on the configured ping address; the periodic check stays off until a screen switches it on.</summary>
    public static NetworkConnectionStatus AddNetworkMonitor()
    {
        var go = new GameObject(nameof(NetworkConnectionStatus));
        go.SetActive(false);
        var monitor = go.AddComponent<NetworkConnectionStatus>();
        monitor.checkNetworkURL = RemoteServices.Network.Text("pingUrl", "https://ping.beatduel.invalid/");
        monitor.checkNetworkTime = 10f;
        monitor.checkNetworkCount = 3;
        go.SetActive(true);
        return monitor;
    }
}
