namespace BeatDuel.Engine.RaylibBackend;

public sealed partial class RaylibRenderer
{
    int collectionsSeen;

    /// <summary>
    /// A texture nobody holds any more (a scene's stage once the scene ended) is collected without being
    /// destroyed: after each collection its GL copy, which software GL keeps in this process, is let go too.
    /// </summary>
    void ReleaseCollectedTextures()
    {
        int collections = GC.CollectionCount(0);
        if (collections == collectionsSeen) return;
        collectionsSeen = collections;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            var slot = slots[i];
            if (slot.owner is null || slot.owner.TryGetTarget(out _)) continue;
            FreeCopies(slot);
            slots.RemoveAt(i);
        }
        // Collections come at loads, where the C heap has just freed a load's worth of buffers too.
        NativeHeap.Trim();
    }
}
