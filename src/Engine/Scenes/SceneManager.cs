using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Scenes;

/// <summary>
/// Scenes are code: each name maps to a builder that creates the scene's objects. Loads swap the active scene
/// at a frame boundary; objects marked to survive loads live in a separate persistent scene.
/// </summary>
public static class SceneManager
{
    sealed class Registration
    {
        public required string Name;
        public required Action Builder;
        public int Index;
    }

    sealed class PendingLoad
    {
        public required Registration Target;
        public required AsyncOperation Operation;
        public bool Sync;
    }

    static readonly Dictionary<string, Registration> registry = new(StringComparer.Ordinal);
    static readonly List<PendingLoad> pending = new();
    static Scene active = new("", -1);
    static Scene persistent = new("DontDestroyOnLoad", -1);

    /// <summary>Frames a load needs before it reports 0.9; one allowed to activate comes in on the second.</summary>
    internal const int PreloadFrames = 2;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    internal static Scene ActiveSceneInternal => active;
    internal static Scene PersistentScene => persistent;

    public static int sceneCountInBuildSettings => registry.Count;

    public static void RegisterScene(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        registry[name] = new Registration { Name = name, Builder = builder, Index = registry.TryGetValue(name, out var r) ? r.Index : registry.Count };
    }

    public static bool IsRegistered(string name) => registry.ContainsKey(name);

    public static Scene GetActiveScene() => active;

    /// <summary>
    /// Loads a scene in place of the active one (scenes are never stacked); inside a frame the swap happens at
    /// the end of that frame, outside it at once.
    /// </summary>
    public static void LoadScene(string sceneName)
    {
        if (!Resolve(sceneName, out var reg)) return;
        var op = new AsyncOperation();
        if (!EngineRuntime.InFrame) { Activate(reg, op); return; }
        pending.Add(new PendingLoad { Target = reg, Operation = op, Sync = true });
    }

    public static AsyncOperation LoadSceneAsync(string sceneName)
    {
        var op = new AsyncOperation();
        if (!Resolve(sceneName, out var reg))
        {
            op.Fail($"Scene '{sceneName}' is not registered");
            return op;
        }
        pending.Add(new PendingLoad { Target = reg, Operation = op });
        return op;
    }

    static bool Resolve(string name, out Registration reg)
    {
        if (name is not null && registry.TryGetValue(name, out reg!)) return true;
        Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered.");
        reg = null!;
        return false;
    }

    /// <summary>Advances held loads and swaps in the first one allowed to activate. Runs at the frame boundary.</summary>
    internal static void ProcessFrameBoundary()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Sync) { pending.RemoveAt(i); Activate(p.Target, p.Operation); return; }
            if (p.Operation.progress < 0.9f)
            {
                p.Operation.progress = MathF.Min(0.9f, p.Operation.progress + 0.9f / PreloadFrames);
                // Nothing is read in those frames: a load allowed to come in waits no frame longer than it must.
                if (p.Operation.progress < 0.9f) continue;
            }
            if (p.Operation.allowSceneActivation)
            {
                pending.RemoveAt(i);
                Activate(p.Target, p.Operation);
                return;
            }
        }
    }

    static void Activate(Registration reg, AsyncOperation op)
    {
        var old = active;
        using (EngineRuntime.BatchDestroys())
            foreach (var root in old.roots.ToArray()) EngineRuntime.DestroyNow(root);
        old.isLoaded = false;
        Resources.ReleaseSceneAssets();
        try { sceneUnloaded?.Invoke(old); } catch (Exception e) { Debug.LogException(e); }

        var scene = new Scene(reg.Name, reg.Index);
        active = scene;
        Time.OnLevelLoaded();
        using (EngineRuntime.DeferActivation())
        {
            try { reg.Builder(); }
            catch (Exception e) { Debug.LogError($"Scene '{reg.Name}' failed to build: {e.Message}"); Debug.LogException(e); }
        }
        try { activeSceneChanged?.Invoke(old, scene); } catch (Exception e) { Debug.LogException(e); }
        try { sceneLoaded?.Invoke(scene, LoadSceneMode.Single); } catch (Exception e) { Debug.LogException(e); }
        op.Complete();
    }

    internal static void Reset()
    {
        pending.Clear();
        active = new Scene("", -1);
        persistent = new Scene("DontDestroyOnLoad", -1);
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }

    /// <summary>Forgets every registered scene (tests).</summary>
    internal static void ClearRegistry() => registry.Clear();
}
