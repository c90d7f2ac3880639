using System.Runtime.InteropServices;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// The C heap under GL and the sound device. Big frees (a stage's textures) leave free pages that the C
/// allocator keeps for itself; trimming hands them back to the system.
/// </summary>
public static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);

    const int MmapThresholdOption = -3;

    /// <summary>
    /// Blocks from a megabyte up (a texture's pixels in software GL, a decoded sound) get pages of their own,
    /// given back whole when freed. By default the C library raises that bar to the largest block freed so
    /// far, so each stage's atlases then land in the heap and leave holes that grow it song after song.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocOption(MmapThresholdOption, 1 << 20); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Returns the C heap's free pages to the system; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
