using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Animations;

/// <summary>Steps every enabled animator and clip player once per frame, in the animation phase.</summary>
internal static class AnimationSystem
{
    // Room for a song's singers, props and hit effects at once: growing mid-song would allocate.
    static readonly List<IAnimated> live = new(256);
    static bool installed;
    static bool dirty;

    internal interface IAnimated
    {
        bool IsRemoved { get; }
        void Tick(float scaledDelta, float unscaledDelta);
    }

    static void Install()
    {
        if (installed) return;
        installed = true;
        EngineSystems.Add(FramePhase.Animation, SystemOrder.Animators, Update);
        EngineSystems.OnReset(() => { live.Clear(); dirty = false; });
    }

    public static void Add(IAnimated a)
    {
        Install();
        if (!live.Contains(a)) live.Add(a);
    }

    public static void Remove(IAnimated _) => dirty = true;

    static void Update()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var a = live[i];
            if (a.IsRemoved) { dirty = true; continue; }
            try { a.Tick(scaled, unscaled); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (dirty)
        {
            dirty = false;
            live.RemoveAll(a => a.IsRemoved);
        }
    }
}
