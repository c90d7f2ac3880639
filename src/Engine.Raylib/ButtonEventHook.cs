using BeatDuel.Engine.Audio;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// Hears every mouse press and release and every key change of the window as the window system delivers
/// it, stamped with the audio clock's time, by chaining callbacks in front of the ones raylib installed (and
/// passing each event on to them). It can also wait for events between frames, so one that arrives while
/// the game waits is heard, and stamped, the moment it comes. The window library's
/// callback setter is internal to raylib's native library, so it is found in that library's symbol table
/// and placed by the offset of an exported function in the copy the process loaded. Only a Linux (ELF)
/// library that keeps its symbol table offers it; elsewhere, or if anything does not check out, the hook
/// stays off and the buttons are read once a frame, as before.
/// </summary>
public static unsafe class ButtonEventHook
{
    const string SetButtonCallback = "glfwSetMouseButtonCallback";
    const string SetKeyCallback = "glfwSetKeyCallback";
    const string WaitEvents = "glfwWaitEventsTimeout";
    const string X11Window = "glfwGetX11Window";
    const int AltModifier = 0x0004;
    const string CurrentContext = "glfwGetCurrentContext";
    const string Anchor = "InitWindow";
    const string Check = "CloseWindow";

    static MouseButtonEvents? target;
    static KeyEvents? keyTarget;
    static readonly bool[] keysDown = new bool[512];
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> previousKey;
    static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, IntPtr> setKeyCallback;
    static delegate* unmanaged[Cdecl]<double, void> waitEvents;
    static delegate* unmanaged[Cdecl]<IntPtr, ulong> getX11Window;
    // Found once per process: the library stays loaded while windows come and go.
    static delegate* unmanaged[Cdecl]<IntPtr> getContext;
    static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr> setCallback;

    public static bool Installed { get; private set; }

    /// <summary>Why the hook is off, for the log; null once installed.</summary>
    public static string? FallbackReason { get; private set; }

    /// <summary>Installs the hook on the window's current context; the events go to <paramref name="events"/>.</summary>
    public static bool TryInstall(MouseButtonEvents events, KeyEvents keys)
    {
        if (Installed) { target = events; keyTarget = keys; return true; }
        if (setCallback == null && !Resolve()) return false;
        var window = getContext();
        if (window == IntPtr.Zero) return Off("no window is open");
        target = events;
        keyTarget = keys;
        previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, &OnButton);
        previousKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKeyCallback(window, &OnKey);
        Installed = true;
        if (getX11Window != null) KeyArrivals.TryStart(getX11Window(window));
        FallbackReason = null;
        return true;
    }

    static bool Resolve()
    {
        if (!OperatingSystem.IsLinux()) return Off("the window library's internal functions are looked up on Linux only");
        string? path = LoadedLibraryPath("libraylib");
        if (path is null) return Off("raylib's native library was not found among the loaded ones");
        var symbols = NativeSymbolTable.ReadFunctions(File.ReadAllBytes(path), [SetButtonCallback, SetKeyCallback, WaitEvents, X11Window, CurrentContext, Anchor, Check]);
        if (!symbols.ContainsKey(SetButtonCallback) || !symbols.ContainsKey(SetKeyCallback) || !symbols.ContainsKey(WaitEvents)
            || !symbols.ContainsKey(CurrentContext) || !symbols.ContainsKey(Anchor) || !symbols.ContainsKey(Check))
            return Off("raylib's native library keeps no symbol table");
        if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, Anchor, out var anchor)
            || !NativeLibrary.TryGetExport(handle, Check, out var check))
            return Off("raylib's exports could not be read");
        long slide = anchor - (long)symbols[Anchor];
        // A second export must sit where the same slide puts it, or this is not the file that was loaded.
        if (check != (IntPtr)(slide + (long)symbols[Check])) return Off("the loaded library does not match its file");
        getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(slide + (long)symbols[CurrentContext]);
        setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)(slide + (long)symbols[SetButtonCallback]);
        setKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, IntPtr>)(slide + (long)symbols[SetKeyCallback]);
        waitEvents = (delegate* unmanaged[Cdecl]<double, void>)(slide + (long)symbols[WaitEvents]);
        // Only an X11 build has it; without it the keys are stamped when the frame polls them.
        if (symbols.TryGetValue(X11Window, out var x11)) getX11Window = (delegate* unmanaged[Cdecl]<IntPtr, ulong>)(slide + (long)x11);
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
        if (action is 0 or 1) target?.Record(button, action == 1, AudioSettings.dspTime);
        if (previous != null) previous(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // A held key's repeats (2) are no new presses, nor is a second press with no release between: the
        // window library can report one press twice when an input method hands the event back.
        bool fresh = (uint)key >= (uint)keysDown.Length || action == 0 || !keysDown[key];
        if ((uint)key < (uint)keysDown.Length && action is 0 or 1) keysDown[key] = action == 1;
        // On X11 the window's scancode is the display's key code, which the arrivals listener heard it by.
        if (action is 0 or 1 && fresh)
            keyTarget?.Record(key, action == 1, KeyArrivals.Claim(scancode, action == 1, AudioSettings.dspTime), (mods & AltModifier) != 0);
        if (previousKey != null) previousKey(window, key, scancode, action, mods);
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/> for window events and hears those that come, as they come;
    /// false when only raylib's own frame wait can be used (the events then wait for the frame's poll).
    /// </summary>
    public static bool WaitForEvents(double seconds)
    {
        if (!Installed || waitEvents == null) return false;
        if (seconds > 0) waitEvents(seconds);
        return true;
    }

    /// <summary>Before the window closes: the next window gets its own hook.</summary>
    public static void Forget()
    {
        target = null;
        keyTarget = null;
        KeyArrivals.Stop();
        Array.Clear(keysDown);
        previous = null;
        previousKey = null;
        Installed = false;
    }
}
