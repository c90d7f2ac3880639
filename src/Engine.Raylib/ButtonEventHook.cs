using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// Hears every mouse press and release of the window as the window system delivers it, by chaining a
/// callback in front of the one raylib installed (and passing each event on to it). The window library's
/// callback setter is internal to raylib's native library, so it is found in that library's symbol table
/// and placed by the offset of an exported function in the copy the process loaded. Only a Linux (ELF)
/// library that keeps its symbol table offers it; elsewhere, or if anything does not check out, the hook
/// stays off and the buttons are read once a frame, as before.
/// </summary>
public static unsafe class ButtonEventHook
{
    const string SetButtonCallback = "glfwSetMouseButtonCallback";
    const string CurrentContext = "glfwGetCurrentContext";
    const string Anchor = "InitWindow";
    const string Check = "CloseWindow";

    static MouseButtonEvents? target;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    // Found once per process: the library stays loaded while windows come and go.
    static delegate* unmanaged[Cdecl]<IntPtr> getContext;
    static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr> setCallback;

    public static bool Installed { get; private set; }

    /// <summary>Why the hook is off, for the log; null once installed.</summary>
    public static string? FallbackReason { get; private set; }

    /// <summary>Installs the hook on the window's current context; the events go to <paramref name="events"/>.</summary>
    public static bool TryInstall(MouseButtonEvents events)
    {
        if (Installed) { target = events; return true; }
        if (setCallback == null && !Resolve()) return false;
        var window = getContext();
        if (window == IntPtr.Zero) return Off("no window is open");
        target = events;
        previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, &OnButton);
        Installed = true;
        FallbackReason = null;
        return true;
    }

    static bool Resolve()
    {
        if (!OperatingSystem.IsLinux()) return Off("the window library's internal functions are looked up on Linux only");
        string? path = LoadedLibraryPath("libraylib");
        if (path is null) return Off("raylib's native library was not found among the loaded ones");
        var symbols = NativeSymbolTable.ReadFunctions(File.ReadAllBytes(path), [SetButtonCallback, CurrentContext, Anchor, Check]);
        if (!symbols.ContainsKey(SetButtonCallback) || !symbols.ContainsKey(CurrentContext) || !symbols.ContainsKey(Anchor) || !symbols.ContainsKey(Check))
            return Off("raylib's native library keeps no symbol table");
        if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, Anchor, out var anchor)
            || !NativeLibrary.TryGetExport(handle, Check, out var check))
            return Off("raylib's exports could not be read");
        long slide = anchor - (long)symbols[Anchor];
        // A second export must sit where the same slide puts it, or this is not the file that was loaded.
        if (check != (IntPtr)(slide + (long)symbols[Check])) return Off("the loaded library does not match its file");
        getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(slide + (long)symbols[CurrentContext]);
        setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)(slide + (long)symbols[SetButtonCallback]);
        return true;
    }

    static bool Off(string reason)
    {
        FallbackReason = reason;
        return false;
    }

    /// <summary>The path of the first loaded library whose file name starts with <paramref name="name"/>.</summary>
    static string? LoadedLibraryPath(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string path = line[slash..];
                if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal) && File.Exists(path)) return path;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // 1 is a press, 0 a release; 2 (repeat) does not happen for mouse buttons.
        if (action is 0 or 1) target?.Record(button, action == 1);
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>Before the window closes: the next window gets its own hook.</summary>
    public static void Forget()
    {
        target = null;
        previous = null;
        Installed = false;
    }
}
