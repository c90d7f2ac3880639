using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.Web;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Remote;

/// <summary>
/// Tells whether the network can be reached by fetching the ping address: a one-shot <see cref="checkNetwork"/>
/// for the screens that need the network before play, and a periodic check that keeps <see cref="isConnected"/>.
/// Every fetch has a time-out, at most one periodic ping is in flight, and a failure limit of 0 or below counts
/// as 1, so a working network is never declared lost.
/// </summary>
public class NetworkConnectionStatus : ScriptBehaviour
{
    public static NetworkConnectionStatus? ins;

    public bool isActive;
    public bool isConnected = true;
    public string checkNetworkURL = "";
    public float currentTime;
    public float checkNetworkTime = 10f;
    public int numberError;
    public int checkNetworkCount = 3;
    public bool activeOnEnable;
    /// <summary>Seconds a fetch may take before it counts as failed.</summary>
    public float requestTimeout = 10f;

    bool pingInFlight;

    /// <summary>True while a periodic ping waits for its answer.</summary>
    public bool isPinging => pingInFlight;

    static NetworkConnectionStatus() => EngineSystems.OnReset(() => ins = null);

    protected override void OnEnable()
    {
        if (activeOnEnable) isActive = true;
    }

    // A ping dropped with its routine never comes back.
    protected override void OnDisable() => pingInFlight = false;

    protected override void Start() => ins = this;

    /// <summary>Switches the periodic check on or off; the timer and the failure count keep their values.</summary>
    public void SetActive(bool active) => isActive = active;

    /// <summary>Fetches the ping address once; <paramref name="callback"/> hears true when it answered below 400.</summary>
    public void checkNetwork(Action<bool> callback) => StartCoroutine(CheckNetworkRoutine(callback));

    protected override void Update()
    {
        if (!isActive) return;
        currentTime += Time.deltaTime;
        if (currentTime > checkNetworkTime)
        {
            currentTime = 0;
            // A slow network must not collect a pile of pings; the next one starts once this one is back.
            if (!pingInFlight) StartCoroutine(PingRoutine());
        }
    }

    IEnumerator PingRoutine()
    {
        pingInFlight = true;
        var request = NewRequest();
        yield return request.SendWebRequest();
        pingInFlight = false;
        bool ok = Succeeded(request);
        request.Dispose();
        numberError = ok ? 0 : numberError + 1;
        if (numberError < Math.Max(1, checkNetworkCount))
        {
            isConnected = true;
            yield break;
        }
        isConnected = false;
        Debug.Log("CHECKED NETWORK ERROR :: PING URL " + checkNetworkURL);
        isActive = false;
    }

    IEnumerator CheckNetworkRoutine(Action<bool> callback)
    {
        var request = NewRequest();
        yield return request.SendWebRequest();
        bool ok = Succeeded(request);
        request.Dispose();
        callback?.Invoke(ok);
    }

    WebRequest NewRequest()
    {
        var request = WebRequest.Get(checkNetworkURL);
        request.timeoutSeconds = requestTimeout;
        // The body is never read; a small cap keeps a wrong address from pulling a large file.
        request.maxResponseBytes = 256 * 1024;
        return request;
    }

    static bool Succeeded(WebRequest request) =>
        request.result is not (WebRequest.Result.ConnectionError or WebRequest.Result.ProtocolError) && request.responseCode < 400;
}
