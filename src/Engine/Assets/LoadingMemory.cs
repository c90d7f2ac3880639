namespace BeatDuel.Engine.Assets;

/// <summary>
/// Memory upkeep for the moments a player waits anyway, behind a loading overlay: what loading and the ended
/// scene left behind is collected, and the heap hands the pages it no longer needs back to the system.
/// </summary>
public static class LoadingMemory
{
    /// <summary>
    /// A full, compacting collection that also gives free heap memory back. Without it the collector keeps
    /// the peak of a load committed (twice the live heap and more) for the rest of the run.
    /// </summary>
    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
