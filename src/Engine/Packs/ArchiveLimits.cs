namespace BeatDuel.Engine.Packs;

/// <summary>How much an archive (a pack, a video) may unpack to: per entry and for all of its entries together.</summary>
public readonly record struct ArchiveLimits(long MaxEntryBytes, long MaxTotalBytes)
{
    /// <summary>128 MiB an entry, 2 GiB a pack.</summary>
    public static ArchiveLimits Default { get; } = new(128L * 1024 * 1024, 2L * 1024 * 1024 * 1024);
}
