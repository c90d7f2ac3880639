/*
 * Register ties five console commands to the methods here by type and name; running one changes
 * PackDelivery's static state or, for the cellular dialog, calls into it. This class keeps no
 * state of its own.
 */
namespace BeatDuel.Game.Platform;

/// <summary>Testers' console commands that switch the pack delivery's paths on and off in a running game.</summary>
public static class PackDeliveryCommands
{
    public static void Register()
    {
        DebugConsole.AddCommand("pdelay", "Pack download seconds", typeof(PackDeliveryCommands), nameof(Delay));
        DebugConsole.AddCommand("pfail", "Pack download fails (name, 1/0)", typeof(PackDeliveryCommands), nameof(Fail));
        DebugConsole.AddCommand("pwifi", "Pack downloads wait for Wi-Fi", typeof(PackDeliveryCommands), nameof(WaitForWifi));
        DebugConsole.AddCommand("pcell", "Answer the cellular data dialog", typeof(PackDeliveryCommands), nameof(AnswerCellular));
        DebugConsole.AddCommand("pstall", "Pack downloads never finish", typeof(PackDeliveryCommands), nameof(Stall));
    }

    /// <summary>
    /// A negative delay is raised to zero, so -3 gives 0 seconds.
    /// </summary>
    public static void Delay(float seconds) => PackDelivery.deliverySeconds = Math.Max(0f, seconds);

    /// <summary>
    /// True puts the pack name in the failing set and false takes it out, so other packs keep their
    /// setting.
    /// </summary>
    public static void Fail(string pack, bool fail)
    {
        if (fail) PackDelivery.failingPacks.Add(pack);
        else PackDelivery.failingPacks.Remove(pack);
    }

    public static void WaitForWifi(bool wait) => PackDelivery.waitForWifi = wait;

    public static void AnswerCellular(bool approve) => PackDelivery.AnswerCellularConfirmation(approve);

    public static void Stall(bool stall) => PackDelivery.neverFinish = stall;
}
