using System.IO.Compression;

namespace BeatDuel.Engine.Packs;

/// <summary>
/// Reads a zip entry whole, by the bytes it really holds. The size an entry states is only believed as far
/// as its compressed bytes could expand, so a tiny entry claiming gigabytes never gets them allocated.
/// </summary>
internal static class ArchiveEntryReader
{
    // Deflate expands at most about 1032 to 1; a first buffer past that would come from the claim alone.
    const long MostExpansion = 1032, Slack = 4096;

    /// <summary>
    /// The entry's bytes in one array, filled straight from the decompressor. Throws
    /// <see cref="InvalidDataException"/> when it states more than <paramref name="maxBytes"/> or holds
    /// fewer bytes than it states.
    /// </summary>
    public static byte[] Read(ZipArchiveEntry entry, long maxBytes, long archiveBytes = long.MaxValue)
    {
        long stated = entry.Length;
        maxBytes = Math.Min(maxBytes, Array.MaxLength);
        if (stated < 0 || stated > maxBytes) throw new InvalidDataException($"it states {stated} bytes, over the limit of {maxBytes}");
        long compressed = Math.Clamp(entry.CompressedLength, 0, archiveBytes);
        long believable = compressed > (long.MaxValue - Slack) / MostExpansion ? stated : compressed * MostExpansion + Slack;
        var buffer = new byte[Math.Min(stated, believable)];
        int filled = 0;
        using var s = entry.Open();
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled == stated) break;
                // Only an entry compressed past the believable ratio grows, and never past what it states.
                Array.Resize(ref buffer, (int)Math.Min(stated, buffer.Length * 2L + Slack));
            }
            int n = s.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled < stated) throw new InvalidDataException($"it holds {filled} of the {stated} bytes it states");
        return buffer;
    }
}
