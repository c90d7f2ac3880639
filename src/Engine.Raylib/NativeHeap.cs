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

    /// <summary>Returns the C heap's free pages to the system; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
