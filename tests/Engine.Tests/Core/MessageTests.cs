/*
 * Checks how messages and animation events without a handler are reported, by counting warnings
 * and errors in the host's log. Handlers are registered by component type and name through
 * MessageRegistry. An unhandled optional name warns once per host, a required one logs an error on
 * each send, and both registrations and the memory of past warnings end with the host.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using Xunit;

namespace BeatDuel.Engine.Tests.Core;

public class MessageTests
{
    sealed class Listener : ScriptBehaviour
    {
        public readonly List<object?> received = new();
    }

    sealed class Other : ScriptBehaviour;

    static int WarningsAbout(EngineHost host, string fragment) =>
        host.Log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void ANameNothingHandlesWarnsOnceWhileARequiredOneErrsEveryTime()
    {
        using var host = new EngineHost();
        MessageRegistry.Register<Listener>("OnBeat", (l, arg) => l.received.Add(arg));
        var a = new GameObject("a", typeof(Listener));
        var b = new GameObject("b", typeof(Other));
        for (int i = 0; i < 3; i++)
        {
            // Sent six times in all, by two objects over three rounds, yet one warning is
            // expected: repeats are tracked by name, not by sender.
            a.SendMessage("OnBaet", i, MessageReceiver.Optional);
            b.SendMessage("OnBaet", i, MessageReceiver.Optional);
            b.SendMessage("OnMiss", i, MessageReceiver.Optional);
            // Handled by another type: this object simply has no receiver, which it was told is fine.
            b.SendMessage("OnBeat", i, MessageReceiver.Optional);
        }
        // Without the Optional argument a receiver is required, so both sends log the same error.
        a.SendMessage("Missing");
        a.SendMessage("Missing");

        Assert.Equal(1, WarningsAbout(host, "OnBaet"));
        Assert.Equal(1, WarningsAbout(host, "OnMiss"));
        Assert.Equal(0, WarningsAbout(host, "OnBeat"));
        Assert.Equal(["SendMessage Missing has no receiver!", "SendMessage Missing has no receiver!"], host.Log.Errors);
    }

    [Fact]
    public void RegistrationsAndWarningsLastOnlyAsLongAsTheirHost()
    {
        using (var first = new EngineHost())
        {
            MessageRegistry.Register<Listener>("Ping", (l, arg) => l.received.Add(arg));
            var l = new GameObject("l").AddComponent<Listener>();
            l.SendMessage("Ping", 1);
            l.SendMessage("Quiet", 1, MessageReceiver.Optional);
            Assert.Equal([1], l.received);
            Assert.Equal(1, WarningsAbout(first, "Quiet"));
        }
        using var second = new EngineHost();
        var fresh = new GameObject("l").AddComponent<Listener>();
        fresh.SendMessage("Ping", 2, MessageReceiver.Optional);
        fresh.SendMessage("Quiet", 2, MessageReceiver.Optional);
        Assert.Empty(fresh.received);
        // The handler went away with the first host, so "Ping" now counts as unhandled, and
        // "Quiet" warns afresh although it already did so before.
        Assert.Equal(1, WarningsAbout(second, "Ping"));
        Assert.Equal(1, WarningsAbout(second, "Quiet"));
    }

    [Fact]
    public void AnAnimationEventWithoutAHookWarnsOnceHoweverOftenItFires()
    {
        using var host = new EngineHost();
        var clip = new AnimationClip("pulse") { length = 0.5f, isLooping = true };
        clip.AddEvent(new AnimationEvent { time = 0.25f, functionName = "Flash" });
        var ctl = new AnimatorController();
        ctl.baseLayer.AddState("loop", clip);
        var go = new GameObject("stage");
        go.AddComponent<Animator>().animatorController = ctl;
        // Eight frames of 0.25 s make 2 s, or four rounds of the 0.5 s clip, so the event comes up
        // repeatedly while the log gains one warning.
        host.StepFrames(8, 0.25);
        Assert.Equal(1, WarningsAbout(host, "'Flash'"));
    }
}
