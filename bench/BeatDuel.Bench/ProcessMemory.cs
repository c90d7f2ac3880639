using System.Globalization;
using System.Runtime.InteropServices;

namespace BeatDuel.Bench;

/// <summary>
/// Where this process's resident memory is, read from the kernel's map of it: in all, by mapping (the
/// libraries' code and data, the C heap, anonymous regions), and the C allocator's own count of what it
/// holds in use and free. Linux only; elsewhere every figure is zero.
/// </summary>
public readonly record struct ProcessMemory(long Resident, long Anonymous, long FileBacked, long NativeInUse, long NativeFree, long NativeMapped, IReadOnlyList<(string mapping, long bytes)> ByMapping)
{
    const double Mi = 1024.0 * 1024.0;

    public static ProcessMemory Read()
    {
        var by = new Dictionary<string, long>(StringComparer.Ordinal);
        long rss = 0, anon = 0;
        string current = "";
        if (!File.Exists("/proc/self/smaps")) return default;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && IsMappingLine(line))
            {
                current = MappingName(line);
                continue;
            }
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = Kb(line);
                rss += kb;
                by[current] = by.GetValueOrDefault(current) + kb * 1024;
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal)) anon += Kb(line);
        }
        var list = new List<(string, long)>(by.Count);
        foreach (var (k, v) in by) list.Add((k, v));
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        var (inUse, free, mapped) = Allocator();
        return new ProcessMemory(rss * 1024, anon * 1024, (rss - anon) * 1024, inUse, free, mapped, list);
    }

    /// <summary>The largest mappings, e.g. "anonymous 310, libgallium 40, [heap] 12 MiB".</summary>
    public string Largest(int count)
    {
        var parts = new List<string>(count);
        for (int i = 0; i < Math.Min(count, ByMapping.Count); i++)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{ByMapping[i].mapping} {ByMapping[i].bytes / Mi:F0}"));
        return string.Join(", ", parts) + " MiB";
    }

    static bool IsMappingLine(string line)
    {
        // "7f12a000-7f12b000 r-xp 00000000 08:01 1234   /usr/lib/x.so": an address range first.
        int dash = line.IndexOf('-');
        return dash > 0 && dash < 17 && Uri.IsHexDigit(line[0]) && line.IndexOf(' ') > dash;
    }

    static string MappingName(string line)
    {
        int at = line.IndexOf('/');
        if (at < 0) at = line.IndexOf('[');
        if (at < 0) return "anonymous";
        var path = line[at..].Trim();
        if (path.StartsWith("[anon:", StringComparison.Ordinal)) return "anonymous";
        var name = Path.GetFileName(path);
        if (name.Length == 0) return path;
        // libLLVM.so.19.1 and libLLVM.so.19 are one library.
        int so = name.IndexOf(".so", StringComparison.Ordinal);
        return so > 0 ? name[..so] : name;
    }

    static long Kb(string line)
    {
        int start = line.IndexOf(':') + 1;
        var span = line.AsSpan(start).Trim();
        int space = span.IndexOf(' ');
        return long.Parse(space > 0 ? span[..space] : span, CultureInfo.InvariantCulture);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallocInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallocInfo2 MallInfo2();

    /// <summary>The C allocator's bytes in use, held free in its arenas, and mapped on their own (large blocks).</summary>
    static (long inUse, long free, long mapped) Allocator()
    {
        try
        {
            var m = MallInfo2();
            return ((long)m.uordblks + (long)m.hblkhd, (long)m.fordblks, (long)m.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return (0, 0, 0); }
    }
}
