using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Remote;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Songlist;

/// <summary>
/// The network check before a song starts. It asks the connectivity monitor and reports once: the monitor's
/// answer, or no network when the monitor is absent or does not answer within <see cref="timeoutSeconds"/>.
/// </summary>
public static class PlayNetworkCheck
{
    /// <summary>Real seconds the monitor has to answer before the check reports no network.</summary>
    public static float timeoutSeconds = 5f;

    /// <summary>Stands in for the connectivity monitor's check (tests script it); unset, the scene's monitor is asked.</summary>
    public static Action<Action<bool>>? monitorCheck;

    static Action<Action<bool>>? Monitor()
    {
        if (monitorCheck is not null) return monitorCheck;
        var monitor = NetworkConnectionStatus.ins;
        return monitor.IsAlive() && monitor.isActiveAndEnabled ? monitor.checkNetwork : null;
    }

    static PlayNetworkCheck() => EngineSystems.OnReset(() =>
    {
        timeoutSeconds = 5f;
        monitorCheck = null;
    });

    public static void Check(ScriptBehaviour owner, Action<bool> done)
    {
        var check = Monitor();
        if (check is null || !owner.IsAlive() || !owner.isActiveAndEnabled)
        {
            done(false);
            return;
        }
        var answer = new Answer(done);
        try { check(answer.Give); }
        catch (Exception e)
        {
            Debug.LogException(e);
            answer.Give(false);
            return;
        }
        if (!answer.given) owner.StartCoroutine(Timeout(answer));
    }

    static IEnumerator Timeout(Answer answer)
    {
        float start = Time.realtimeSinceStartup;
        while (!answer.given && Time.realtimeSinceStartup - start < timeoutSeconds) yield return null;
        if (answer.given) yield break;
        Debug.LogWarning("The network check did not answer in " + timeoutSeconds + " s; taken as no network");
        answer.Give(false);
    }

    /// <summary>Passes on the first answer only, so a late reply after the time-out cannot start a second song.</summary>
    sealed class Answer(Action<bool> done)
    {
        public bool given;

        public void Give(bool ok)
        {
            if (given) return;
            given = true;
            done(ok);
        }
    }
}
