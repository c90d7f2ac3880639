using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>Stand-in for the store's review prompt: a desktop build has no store to ask, so it only logs.</summary>
public static class StoreReview
{
    public const string AskedLog = "Store review asked";

    public static int timesAsked;

    static StoreReview() => EngineSystems.OnReset(() => timesAsked = 0);

    public static void RequestReview()
    {
        timesAsked++;
        Debug.Log(AskedLog);
    }
}
