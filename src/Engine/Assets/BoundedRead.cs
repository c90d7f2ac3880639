namespace BeatDuel.Engine.Assets;

/// <summary>
/// Reads a whole file or stream whose size we do not control, refusing it once it passes a cap suited to its
/// kind: a file of gigabytes dropped in a data folder must be turned away, not read into memory.
/// </summary>
public static class BoundedRead
{
    public static byte[] File(string path, long maxBytes, string? name = null)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        return Stream(s, maxBytes, name ?? Path.GetFileName(path));
    }

    /// <summary>The stream's bytes from its position; a seekable stream is refused by its length before any read.</summary>
    public static byte[] Stream(Stream s, long maxBytes, string name)
    {
        long cap = Math.Min(maxBytes, Array.MaxLength);
        long known = -1;
        if (s.CanSeek)
        {
            known = s.Length - s.Position;
            if (known > cap) throw new FileTooLargeException(name, maxBytes);
        }
        using var buffer = new MemoryStream(known > 0 ? (int)known : 0);
        var chunk = new byte[known is > 0 and < 81920 ? (int)known : 81920];
        int n;
        // Counted as it comes: a length can lie, or grow while the file is read.
        while ((n = s.Read(chunk)) > 0)
        {
            if (buffer.Length + n > cap) throw new FileTooLargeException(name, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }
}
