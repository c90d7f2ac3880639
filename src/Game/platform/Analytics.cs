using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The analytics service stand-in, which also serves the remote values (<see cref="RemoteValues"/>): design events are kept in order so tests and the debug console can read
/// what would have been sent.
/// </summary>
public static class Analytics
{
    static readonly List<string> designEvents = new();
    static readonly List<string> adEvents = new();

    static Analytics() => EngineSystems.OnReset(() => { designEvents.Clear(); adEvents.Clear(); Initialized = false; });

    public static bool Initialized { get; private set; }

    public static IReadOnlyList<string> DesignEvents => designEvents;

    /// <summary>Ad events, kept as "action:adType:network:placement".</summary>
    public static IReadOnlyList<string> AdEvents => adEvents;

    /// <summary>Starts the service, and with it the fetch of the remote values.</summary>
    public static void Initialize()
    {
        Initialized = true;
        RemoteValues.Start();
    }

    public static void NewDesignEvent(string eventName) => designEvents.Add(eventName);

    /// <summary>A song's start, completion or failure, kept as "status:name:value".</summary>
    public static void NewProgressionEvent(string status, string name, int value = 0) =>
        designEvents.Add(status + ":" + name + ":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void NewAdEvent(string action, string adType, string network, string placement) =>
        adEvents.Add(action + ":" + adType + ":" + network + ":" + placement);

    /// <summary>A design event with a value, kept as "name:value".</summary>
    public static void NewDesignEvent(string eventName, float value) =>
        designEvents.Add(eventName + ":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
