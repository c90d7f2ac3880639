/*
 * Holds the video players that need stepping. Track adds one when it prepares, plays or seeks;
 * Update drops it once its Tick returns false or throws, or it is destroyed. Each player's tracked
 * flag mirrors its place in the list, so the two change together.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Video;

/// <summary>Steps every active video player once a frame, after the scripts and before drawing.</summary>
internal static class VideoEngine
{
    static readonly List<VideoPlayer> active = new();
    static int installed;

    public static void EnsureInstalled()
    {
        // Both the module initializer and VideoPlayer's static constructor come here; a second
        // pass would add Update twice.
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        Resources.Register<VideoClip>([".zip", ".json"], VideoClip.Load);
        EngineSystems.Add(FramePhase.Animation, SystemOrder.Video, Update);
        EngineSystems.OnReset(Reset);
    }

#pragma warning disable CA2255 // the engine library wires its own systems before any game code runs
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void InitModule() => EnsureInstalled();
#pragma warning restore CA2255

    public static void Track(VideoPlayer p)
    {
        if (p.tracked) return;
        p.tracked = true;
        active.Add(p);
    }

    static void Update()
    {
        // Backwards, so RemoveAt skips nobody; a player tracked during a Tick lands at the end and
        // waits a frame.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var p = active[i];
            bool keep;
            try { keep = !p.IsDestroyed && p.Tick(); }
            catch (Exception e)
            {
                // A player dropped from the loop must not go on claiming to play.
                keep = false;
                try { p.Fail($"VideoPlayer stopped: {e.Message}"); }
                catch (Exception again) { Debug.LogException(again); }
            }
            if (keep) continue;
            p.tracked = false;
            active.RemoveAt(i);
        }
    }

    static void Reset()
    {
        // A flag left set would make Track ignore that player afterwards.
        foreach (var p in active) p.tracked = false;
        active.Clear();
    }
}
