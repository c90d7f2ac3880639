using System.Runtime.CompilerServices;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Packs;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// The audio system: which backend plays, and the once-a-frame step that refills device streams and
/// samples every playing source's clock. Without an installed device the manual-clock backend plays,
/// which is what the headless tests use.
/// </summary>
public static class AudioEngine
{
    static readonly ManualAudioBackend manual = new();
    static IAudioBackend backend = manual;
    static readonly List<AudioSource> active = new();
    static readonly List<AudioClip> failedOffThread = new();
    static int installed;
    static Task<(IAudioBackend? Device, string Reason)>? opening;

    public static IAudioBackend Backend => backend;

    /// <summary>The backend clock at the start of this frame's audio step: sources started in one frame share it.</summary>
    public static double FrameReference { get; private set; }

    /// <summary>Plays through <paramref name="device"/> from now on; playing sources move over to it.</summary>
    public static void Install(IAudioBackend device)
    {
        ArgumentNullException.ThrowIfNull(device);
        EnsureInstalled();
        DropOpening();
        if (ReferenceEquals(device, backend)) return;
        var old = backend;
        backend = device;
        FrameReference = device.Now;
        for (int i = 0; i < active.Count; i++) active[i].DetachFromBackend();
        if (!ReferenceEquals(old, manual)) old.Dispose();
    }

    /// <summary>
    /// Opens a sound device through <paramref name="open"/>; when it gives none (or fails) the game plays
    /// silently on the real clock instead, so it still runs and judges. Returns the backend in use.
    /// </summary>
    public static IAudioBackend InstallDeviceOrSilent(Func<IAudioBackend?> open)
    {
        var (device, reason) = TryOpen(open);
        return InstallOpened(device, reason);
    }

    /// <summary>
    /// Opens a sound device on a worker, since a device can take a second or two to start, and plays
    /// silently on the real clock until it is ready; sources playing by then move over to it at a frame's
    /// start. A later <see cref="Install"/> (or quitting) drops the device still opening.
    /// </summary>
    public static void InstallDeviceInBackground(Func<IAudioBackend?> open)
    {
        Install(new SilentAudioBackend());
        opening = Task.Run(() => TryOpen(open));
    }

    /// <summary>True while a device is opening on a worker.</summary>
    public static bool DeviceOpening => opening is not null;

    static (IAudioBackend?, string) TryOpen(Func<IAudioBackend?> open)
    {
        try { return (open(), "no device opened"); }
        catch (Exception e) { return (null, e.Message); }
    }

    static IAudioBackend InstallOpened(IAudioBackend? device, string reason)
    {
        if (device is null)
        {
            Debug.LogWarning($"Audio: {reason}; playing silently");
            device = new SilentAudioBackend();
        }
        else Debug.Log($"Audio: playing through {device.Name}");
        Install(device);
        return device;
    }

    static void DropOpening()
    {
        var pending = opening;
        if (pending is null) return;
        opening = null;
        pending.ContinueWith(static t => t.Result.Device?.Dispose(), TaskScheduler.Default);
    }

    /// <summary>Back to the manual-clock backend, closing the device that was installed.</summary>
    public static void Uninstall() => Install(manual);

    /// <summary>Registers the audio system with the frame loop and the clip loader with the resources. Idempotent.</summary>
    public static void EnsureInstalled()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        // Sound files get the room of a pack entry.
        Resources.Register<AudioClip>([".ogg", ".wav", ".mp3", ".qoa"], AudioClip.FromFile, ArchiveLimits.Default.MaxEntryBytes);
        EngineSystems.Add(FramePhase.Input, SystemOrder.AudioClock, Update);
        EngineSystems.OnReset(Reset);
    }

#pragma warning disable CA2255 // the engine library wires its own systems before any game code runs
    [ModuleInitializer]
    internal static void InitModule() => EnsureInstalled();
#pragma warning restore CA2255

    internal static void Track(AudioSource source) => active.Add(source);

    internal static void ReleaseClip(AudioClip clip)
    {
        try { backend.ReleaseClip(clip); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void QueueFailureLog(AudioClip clip) { lock (failedOffThread) failedOffThread.Add(clip); }

    static void Update()
    {
        if (failedOffThread.Count > 0) FlushFailureLogs();
        if (opening is { IsCompleted: true } opened)
        {
            opening = null;
            var (device, reason) = opened.Result;
            // Only a real device is worth the move: without one the silent backend already plays.
            if (device is null) Debug.LogWarning($"Audio: {reason}; playing silently");
            else InstallOpened(device, reason);
        }
        backend.Update();
        double now = backend.Now;
        FrameReference = now;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            bool keep;
            try { keep = !s.IsDestroyed && s.Tick(now); }
            catch (Exception e) { Debug.LogException(e); keep = false; }
            if (keep) continue;
            s.registered = false;
            active.RemoveAt(i);
        }
    }

    static void FlushFailureLogs()
    {
        AudioClip[] list;
        lock (failedOffThread) { list = failedOffThread.ToArray(); failedOffThread.Clear(); }
        foreach (var c in list) c.LogFailure();
    }

    static void Reset()
    {
        for (int i = 0; i < active.Count; i++) active[i].registered = false;
        active.Clear();
        lock (failedOffThread) failedOffThread.Clear();
        AudioSettings.Reset();
        FrameReference = backend.Now;
    }
}
