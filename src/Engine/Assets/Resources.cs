using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Assets;

/// <summary>
/// Loads assets by path without extension (e.g. "Audio/menuConfirm") from the mounted roots, newest first.
/// Each asset type registers the extensions it reads and how to build itself from a file.
/// </summary>
public static partial class Resources
{
    public delegate object? Loader(ResourceFile file);

    /// <summary>How a type is read; <see cref="Decode"/>, when given, is the part an async load runs on a worker.</summary>
    sealed record LoaderEntry(string[] Extensions, Loader Load, Func<ResourceFile, object?>? Decode = null, Func<ResourceFile, object?, object?>? Build = null)
    {
        public long MaxBytes { get; init; } = ResourceFile.DefaultMaxBytes;
    }

    static readonly Dictionary<Type, LoaderEntry> loaders = new();
    static readonly List<IResourceSource> roots = new();
    static readonly Dictionary<(Type, string), object> cache = new();
    // What earlier scenes loaded: still found while something holds it, collected once nothing does.
    static readonly Dictionary<(Type, string), WeakReference<object>> earlier = new();
    static readonly List<AsyncLoad> asyncQueue = new();

    static Resources()
    {
        Register<TextAsset>([".txt", ".json", ".xml", ".bytes", ".csv", ".lvl", ".dat"], f => new TextAsset(f.ReadAllBytes(), f.Name));
        EngineSystems.Add(FramePhase.EndOfFrame, SystemOrder.ResourceLoads, ProcessAsync);
        EngineSystems.OnReset(() => { ClearCache(); asyncQueue.Clear(); prefetched.Clear(); });
    }

    public static IReadOnlyList<IResourceSource> Roots => roots;

    /// <summary>
    /// Declares how assets of type T are read from files with the given extensions; a file over
    /// <paramref name="maxBytes"/> is refused (logged) instead of read.
    /// </summary>
    public static void Register<T>(string[] extensions, Func<ResourceFile, T?> load, long maxBytes = ResourceFile.DefaultMaxBytes) where T : class =>
        loaders[typeof(T)] = new LoaderEntry(extensions, f => load(f)) { MaxBytes = maxBytes };

    /// <summary>
    /// Declares a loader in two stages: <paramref name="decode"/> (any thread, must not throw) and
    /// <paramref name="build"/> (main thread). Async loads decode on a worker, so a large image never
    /// stalls a frame; a plain load runs both in turn.
    /// </summary>
    internal static void Register<T>(string[] extensions, Func<ResourceFile, object?> decode, Func<ResourceFile, object?, T?> build,
        long maxBytes = ResourceFile.DefaultMaxBytes) where T : class =>
        loaders[typeof(T)] = new LoaderEntry(extensions, f => build(f, decode(f)), decode, (f, d) => build(f, d)) { MaxBytes = maxBytes };

    /// <summary>Adds a root; later roots win over earlier ones (packs override the base content).</summary>
    public static void Mount(IResourceSource source) { lock (roots) { roots.Remove(source); roots.Add(source); } ClearCache(); prefetched.Clear(); }

    public static void Unmount(IResourceSource source) { lock (roots) roots.Remove(source); ClearCache(); prefetched.Clear(); }

    internal static void UnmountAll() { lock (roots) roots.Clear(); ClearCache(); prefetched.Clear(); }

    static void ClearCache()
    {
        cache.Clear();
        earlier.Clear();
    }

    /// <summary>
    /// A scene ended: what it loaded is no longer kept for its own sake. An asset the next scene (or an object
    /// that survives loads) still holds is found again by path; the rest goes at the next collection, and its
    /// textures and sounds with it.
    /// </summary>
    internal static void ReleaseSceneAssets()
    {
        List<(Type, string)>? dead = null;
        foreach (var (key, weak) in earlier)
            if (!weak.TryGetTarget(out _)) (dead ??= new()).Add(key);
        if (dead is not null) foreach (var key in dead) earlier.Remove(key);
        foreach (var (key, asset) in cache) earlier[key] = new WeakReference<object>(asset);
        cache.Clear();
    }

    /// <summary>Whether the asset at that path is loaded and still held, without keeping it again.</summary>
    static bool IsHeld((Type, string) key) => cache.ContainsKey(key) || (earlier.TryGetValue(key, out var weak) && weak.TryGetTarget(out _));

    /// <summary>The asset loaded at that path, if it is still held; one from an earlier scene is kept again.</summary>
    static bool TryCached((Type, string) key, out object asset)
    {
        if (cache.TryGetValue(key, out asset!)) return true;
        if (!earlier.Remove(key, out var weak) || !weak.TryGetTarget(out asset!)) return false;
        cache[key] = asset;
        return true;
    }

    public static T? Load<T>(string path) where T : class => LoadCore(typeof(T), path, null) as T;

    public static object? Load(string path, Type type) => LoadCore(type, path, null);

    /// <summary>
    /// Reads the file on a worker and builds the asset at the end of a later frame, so a large file never
    /// stalls a frame. The request is done when the asset (or null) is ready.
    /// </summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var req = new ResourceRequest();
        ResourceFile? file = null;
        Task<object?>? read = null;
        if (ResourcePath.IsSafe(path) && !TryCached((typeof(T), path), out _))
        {
            file = Locate(typeof(T), path, out var entry);
            if (file is not null)
            {
                var f = file;
                var decode = entry!.Decode;
                read = TakePrefetched(entry, f) ?? Task.Run(() =>
                {
                    f.Prefetch();
                    return decode?.Invoke(f);
                });
            }
        }
        asyncQueue.Add(new AsyncLoad(req, typeof(T), path, file, read));
        return req;
    }

    sealed record AsyncLoad(ResourceRequest Request, Type Type, string Path, ResourceFile? File, Task<object?>? Read);

    static object? LoadCore(Type type, string path, ResourceFile? located, Task<object?>? decoded = null)
    {
        if (!ResourcePath.IsSafe(path))
        {
            Debug.LogWarning($"Resources: rejected path '{path}'");
            return null;
        }
        if (TryCached((type, path), out var hit)) return hit;
        var file = located ?? Locate(type, path, out _);
        if (file is null) return null;
        decoded ??= TakePrefetched(FindLoader(type, out var entry) ? entry : null, file);
        var asset = LoadFile(type, file, decoded is { IsCompletedSuccessfully: true } d ? d : null);
        if (asset is not null) cache[(type, path)] = asset;
        return asset;
    }

    public static bool Exists<T>(string path) where T : class =>
        ResourcePath.IsSafe(path) && Locate(typeof(T), path, out _) is not null;

    /// <summary>Paths (without extension) of the assets of type T under a folder.</summary>
    public static string[] List<T>(string folder) where T : class
    {
        if (folder.Length > 0 && !ResourcePath.IsSafe(folder)) return [];
        if (!FindLoader(typeof(T), out var entry)) return [];
        var set = new SortedSet<string>(StringComparer.Ordinal);
        IResourceSource[] snapshot;
        lock (roots) snapshot = roots.ToArray();
        foreach (var root in snapshot)
            foreach (var f in root.List(folder))
            {
                var ext = Path.GetExtension(f);
                if (Array.Exists(entry!.Extensions, e => e.Equals(ext, StringComparison.OrdinalIgnoreCase)))
                    set.Add(f[..^ext.Length]);
            }
        return set.ToArray();
    }

    public static T[] LoadAll<T>(string folder) where T : class
    {
        var list = new List<T>();
        foreach (var p in List<T>(folder)) if (Load<T>(p) is { } a) list.Add(a);
        return list.ToArray();
    }

    /// <summary>Drops cached assets so unreferenced ones can be collected; done at once, yieldable for callers that wait.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        ClearCache();
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>The largest file the loader of this type reads.</summary>
    internal static long MaxBytesFor(Type type) => FindLoader(type, out var entry) ? entry!.MaxBytes : ResourceFile.DefaultMaxBytes;

    /// <summary>The extensions the loader of this type reads, or null when the type has no loader.</summary>
    internal static string[]? ExtensionsFor(Type type) => FindLoader(type, out var entry) ? entry!.Extensions : null;

    /// <summary>How many loads may run inside one another (a stage asking for a singer asking for its clips …).</summary>
    internal const int MaxNestedLoads = 32;

    // The files being loaded on this thread, outermost first. A file that asks for itself, directly or
    // through others, is refused here instead of recursing until the stack overflows.
    [ThreadStatic] static List<ResourceFile>? loading;

    /// <summary>Builds an asset of this type from one file (asset bundles load through here); null when it fails (logged).</summary>
    internal static object? LoadFile(Type type, ResourceFile file) =>
        LoadFile(type, file, TakePrefetched(FindLoader(type, out var entry) ? entry : null, file));

    static object? LoadFile(Type type, ResourceFile file, Task<object?>? decoded)
    {
        if (!FindLoader(type, out var entry)) return null;
        var chain = loading ??= new List<ResourceFile>();
        int again = chain.FindIndex(f => f.Source == file.Source && f.Path == file.Path);
        if (again >= 0)
        {
            var names = chain.Skip(again).Append(file).Select(f => $"'{f.Path}'");
            Debug.LogError($"Resources: {string.Join(" → ", names)} loads itself; not loaded");
            return null;
        }
        if (chain.Count >= MaxNestedLoads)
        {
            Debug.LogError($"Resources: '{file.Path}' is nested too deep (over {MaxNestedLoads} loads inside one another); not loaded");
            return null;
        }
        object? asset;
        chain.Add(file);
        try { asset = decoded is not null && entry!.Build is { } build ? build(file, decoded.Result) : entry!.Load(file); }
        catch (Exception e)
        {
            Debug.LogError($"Resources: could not load '{file.Path}' from {file.Source.Name}: {e.Message}");
            return null;
        }
        finally { chain.RemoveAt(chain.Count - 1); }
        if (asset is EngineObject eo && eo.name.Length == 0) eo.name = file.Name;
        return type.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>Finds the file an asset of this type would load from, in the newest root that has it.</summary>
    public static ResourceFile? Locate(Type type, string path) =>
        ResourcePath.IsSafe(path) ? Locate(type, path, out _) : null;

    static ResourceFile? Locate(Type type, string path, out LoaderEntry? entry)
    {
        if (!FindLoader(type, out entry)) return null;
        IResourceSource[] snapshot;
        lock (roots) snapshot = roots.ToArray();
        var ext = Path.GetExtension(path);
        bool explicitExt = ext.Length > 0 && Array.Exists(entry!.Extensions, e => e.Equals(ext, StringComparison.OrdinalIgnoreCase));
        for (int r = snapshot.Length - 1; r >= 0; r--)
        {
            var root = snapshot[r];
            // An explicit extension the loader accepts is honoured as is.
            if (explicitExt && root.Exists(path)) return new ResourceFile(root, path, entry!.MaxBytes);
            foreach (var e in entry!.Extensions)
                if (root.Exists(path + e)) return new ResourceFile(root, path + e, entry.MaxBytes);
        }
        return null;
    }

    static bool FindLoader(Type type, out LoaderEntry? entry)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (loaders.TryGetValue(t, out entry)) return true;
        foreach (var (t, e) in loaders)
            if (type.IsAssignableFrom(t)) { entry = e; return true; }
        entry = null;
        return false;
    }

    static void ProcessAsync()
    {
        if (asyncQueue.Count == 0) return;
        var batch = asyncQueue.ToArray();
        asyncQueue.Clear();
        foreach (var load in batch)
        {
            if (load.Read is { IsCompleted: false }) { asyncQueue.Add(load); continue; }
            // A failed read falls through to the loader, which reports it with the file's name.
            load.Request.asset = LoadCore(load.Type, load.Path, load.File, load.Read);
            load.Request.Complete();
        }
    }
}
