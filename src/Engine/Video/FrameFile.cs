using System.Runtime.InteropServices;
using System.Text;

namespace BeatDuel.Engine.Video;

/// <summary>
/// One video frame's file on disk, read whole into a reused buffer. On Linux and macOS it goes straight to
/// the C library with the path encoded once, because every managed file open allocates a handle object and
/// a video opens thirty files a second; elsewhere it uses the runtime's file handles.
/// </summary>
internal sealed class FrameFile
{
    static readonly bool Native = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    readonly string path;
    readonly byte[]? nativePath;

    public FrameFile(string path)
    {
        this.path = path;
        if (Native)
        {
            int n = Encoding.UTF8.GetByteCount(path);
            nativePath = new byte[n + 1];
            Encoding.UTF8.GetBytes(path, nativePath);
        }
    }

    /// <summary>The file's bytes into <paramref name="buffer"/> (grown when short): its length, or -1 when it cannot be opened.</summary>
    public int Read(ref byte[] buffer, long maxBytes)
    {
        if (nativePath is null) return ReadManaged(ref buffer, maxBytes);
        int fd = open(nativePath, 0);
        if (fd < 0) return -1;
        try
        {
            long length = lseek(fd, 0, 2);
            if (length < 0) throw new IOException($"video file '{Path.GetFileName(path)}' could not be read");
            if (length > maxBytes) throw new InvalidDataException($"video file '{Path.GetFileName(path)}' is larger than {maxBytes} bytes");
            if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2L)];
            int filled = 0;
            while (filled < length)
            {
                nint n = pread(fd, ref buffer[filled], (nint)(length - filled), filled);
                if (n < 0) throw new IOException($"video file '{Path.GetFileName(path)}' could not be read");
                if (n == 0) break;
                filled += (int)n;
            }
            return filled;
        }
        finally { close(fd); }
    }

    int ReadManaged(ref byte[] buffer, long maxBytes)
    {
        if (!File.Exists(path)) return -1;
        using var handle = File.OpenHandle(path);
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes) throw new InvalidDataException($"video file '{Path.GetFileName(path)}' is larger than {maxBytes} bytes");
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2L)];
        int filled = 0;
        while (filled < length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(filled, (int)length - filled), filled);
            if (n == 0) break;
            filled += n;
        }
        return filled;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern long lseek(int fd, long offset, int whence);

    [DllImport("libc", SetLastError = true)]
    static extern nint pread(int fd, ref byte buffer, nint count, long offset);

    [DllImport("libc")]
    static extern int close(int fd);
}
