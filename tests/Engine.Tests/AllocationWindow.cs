namespace BeatDuel.Engine.Tests;

/// <summary>
/// Bytes a stretch of frames allocates on the test's thread. The runtime's own first-use work (a hot method
/// compiled again, data a type makes lazily) can land inside one stretch; an allocation the code makes per
/// frame shows in every stretch, so the least of a few is what the code itself allocates.
/// </summary>
static class AllocationWindow
{
    public static long Least(Action stretch, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
