/*
 * Checks the network monitor, which pings an address at intervals, counts failures in a row and
 * marks the connection lost at a limit, and also offers a one-shot check. Monitor() builds one
 * aimed at the local backend, and Ping() drives exactly one periodic ping to its answer. Time is
 * controlled by the tests: a normal step lets an interval pass, while a step of zero seconds lets
 * replies arrive without starting another ping.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Remote;
using BeatDuel.LocalBackend;
using Xunit;

namespace BeatDuel.Game.Tests.Remote;

public class ConnectivityTests
{
    /// <summary>
    /// The object stays inactive while its fields are set, so that activeOnEnable and the address
    /// are in place when it is enabled. The zero-length step then gives it its first frame without
    /// moving the ping timer.
    /// </summary>
    static NetworkConnectionStatus Monitor(RemoteWorld world, int count = 3, bool activeOnEnable = false)
    {
        var go = new GameObject("Network");
        go.SetActive(false);
        var monitor = go.AddComponent<NetworkConnectionStatus>();
        monitor.checkNetworkURL = world.Backend.BaseUrl + "/ping";
        monitor.checkNetworkCount = count;
        // Shorter than a frame: each frame's step is one interval.
        monitor.checkNetworkTime = 0.01f;
        monitor.activeOnEnable = activeOnEnable;
        go.SetActive(true);
        world.Host.Step(0);
        return monitor;
    }

    /// <summary>Lets one interval pass, so that one ping starts, and waits for its answer.</summary>
    static void Ping(RemoteWorld world, NetworkConnectionStatus monitor, bool ok)
    {
        // A null fault restores normal answers, so one failure doesn't carry over into the next
        // ping.
        world.Backend.SetFault(LocalBackendServer.PingRoute, ok ? null : new BackendFault(404));
        world.Host.Step();
        Assert.True(monitor.isPinging);
        // Waiting with frames of zero length keeps the timer still; otherwise another ping could
        // start as soon as this one ended, and the error count would be off.
        world.WaitFor(() => !monitor.isPinging, "the ping's answer", frameSeconds: 0);
    }

    [Fact]
    public void AFreshMonitorIsConnectedAndRegistersOnStart()
    {
        using var world = new RemoteWorld();
        var monitor = Monitor(world);
        Assert.True(monitor.isConnected);
        Assert.False(monitor.isActive);
        Assert.Same(monitor, NetworkConnectionStatus.ins);
        Assert.True(Monitor(world, activeOnEnable: true).isActive);
    }

    [Fact]
    public void OnlyTheLimitOfFailuresInARowMarksTheNetworkLost()
    {
        using var world = new RemoteWorld();
        var monitor = Monitor(world, count: 3);
        monitor.SetActive(true);
        // With a limit of 3 the error count runs 1, 2, 0, 1, 2. Four failures in total do not mark
        // the network lost, because the success between them starts the count again.
        foreach (bool ok in new[] { false, false, true, false, false })
        {
            Ping(world, monitor, ok);
            Assert.True(monitor.isConnected);
        }
        Assert.Equal(2, monitor.numberError);
        // The third failure in a row reaches the limit, which also switches the periodic check
        // off.
        Ping(world, monitor, ok: false);
        Assert.False(monitor.isConnected);
        Assert.False(monitor.isActive);
        Assert.Contains("CHECKED NETWORK ERROR :: PING URL " + monitor.checkNetworkURL, world.Host.Log.Messages);

        // Five seconds cover hundreds of intervals of 0.01, so an unchanged request count shows
        // that pinging has really stopped.
        int sent = world.Backend.Requests.Count;
        world.Host.StepSeconds(5);
        Assert.Equal(sent, world.Backend.Requests.Count);

        // Switched on again, the count goes on from where it stopped: one success resets it.
        monitor.SetActive(true);
        Ping(world, monitor, ok: true);
        Assert.True(monitor.isConnected);
        Assert.Equal(0, monitor.numberError);
    }

    /// <summary>
    /// After a success the error count is 0, which already meets a limit of 0 or -2. The limit must
    /// therefore be applied to failures alone, and the first failure is then enough.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void ALimitOfZeroOrBelowNeverMarksAWorkingNetworkLost(int count)
    {
        using var world = new RemoteWorld();
        var monitor = Monitor(world, count);
        monitor.SetActive(true);
        Ping(world, monitor, ok: true);
        Assert.True(monitor.isConnected);
        Assert.True(monitor.isActive);
        Ping(world, monitor, ok: false);
        Assert.False(monitor.isConnected);
        Assert.False(monitor.isActive);
    }

    [Fact]
    public void PingsDoNotPileUpOnASlowNetwork()
    {
        using var world = new RemoteWorld();
        world.Backend.SetFault(LocalBackendServer.PingRoute, new BackendFault(DelayMs: 60_000));
        var monitor = Monitor(world);
        monitor.SetActive(true);
        world.Host.Step();
        world.WaitFor(() => world.Backend.Requests.Count == 1, "the first ping");
        // Each of the 30 frames is longer than the interval, so a ping falls due every time; the
        // unanswered one has to hold the others back.
        world.Host.StepFrames(30);
        Assert.True(monitor.isPinging);
        Assert.Single(world.Backend.Requests);
        Assert.True(monitor.isConnected);
    }

    [Fact]
    public void TheTimerWaitsWhileTheCheckIsOffAndWhileGameTimeStands()
    {
        using var world = new RemoteWorld();
        var monitor = Monitor(world);
        // A one-second interval makes three seconds long enough for several pings, so a timer
        // still at 0 is no accident of short waiting.
        monitor.checkNetworkTime = 1f;
        world.Host.StepSeconds(3);
        Assert.Equal(0f, monitor.currentTime);
        monitor.SetActive(true);
        // From here the check is on but game time is stopped, which isolates the second reason for
        // the timer to wait.
        Time.timeScale = 0;
        world.Host.StepSeconds(3);
        Assert.Equal(0f, monitor.currentTime);
        Assert.Empty(world.Backend.Requests);
    }

    /// <summary>
    /// A status of 0 is this test's own sign for a dropped connection, not an HTTP code.
    /// </summary>
    [Theory]
    [InlineData(200, 0, true)]
    [InlineData(404, 0, false)]
    [InlineData(500, 0, false)]
    [InlineData(0, 0, false)]          // connection dropped
    [InlineData(200, 60_000, false)]   // no answer within the time-out
    public void TheOneShotCheckAnswersOnceEvenWithThePeriodicCheckOff(int status, int delayMs, bool expected)
    {
        using var world = new RemoteWorld();
        var fault = status == 0 ? new BackendFault(Drop: true) : status == 200 ? new BackendFault(200, "", delayMs) : new BackendFault(status);
        world.Backend.SetFault(LocalBackendServer.PingRoute, fault);
        var monitor = Monitor(world);
        // Short only where the time-out is the point; a reply on a loaded machine can take seconds.
        monitor.requestTimeout = delayMs > 0 ? 0.5f : 60f;
        var answers = new List<bool>();
        // Two calls are made back to back so that the second must get its own answer and not be
        // swallowed while the first is under way.
        NetworkConnectionStatus.ins!.checkNetwork(answers.Add);
        NetworkConnectionStatus.ins!.checkNetwork(answers.Add);
        // Nothing may be answered inside the call itself; replies come on later frames.
        Assert.Empty(answers);
        world.WaitFor(() => answers.Count == 2, "both answers");
        Assert.Equal([expected, expected], answers);
        // Even two failed one-shot checks leave the periodic check's state and error count
        // untouched.
        Assert.True(monitor.isConnected);
        Assert.Equal(0, monitor.numberError);
    }
}
