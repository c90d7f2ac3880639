using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Packs;

/// <summary>
/// A delivered pack opened as a bundle of named assets: "LoadAsset(name)" finds the asset by its file name
/// (any folder, without extension, case ignored) or by its path. Unlike a mounted pack it stays out of
/// <see cref="Resources"/>; only what is asked of the bundle is loaded from it.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    static readonly List<AssetBundle> open = new();

    readonly ZipResourceSource source;
    // Weak: a pack's stage loaded for one song must not stay for the rest of the run once nothing holds it.
    readonly List<WeakReference<EngineObject>> loaded = new();
    bool unloaded;

    static AssetBundle() => EngineSystems.OnReset(UnloadAllAssetBundlesOnReset);

    AssetBundle(ZipResourceSource source)
    {
        this.source = source;
        name = source.Name;
        open.Add(this);
    }

    public bool isStreamedSceneAssetBundle => false;

    /// <summary>Opens a bundle file; null (logged) when it is missing or broken.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (FindOpen(name) is not null)
        {
            Debug.LogError($"Asset bundle '{name}' is already loaded; unload it before loading it again.");
            return null;
        }
        var source = ZipResourceSource.Open(path, name);
        return source is null ? null : new AssetBundle(source);
    }

    public static AssetBundle? LoadFromMemory(byte[] data, string name = "bundle")
    {
        if (FindOpen(name) is not null)
        {
            Debug.LogError($"Asset bundle '{name}' is already loaded; unload it before loading it again.");
            return null;
        }
        var source = ZipResourceSource.FromBytes(data, name);
        return source is null ? null : new AssetBundle(source);
    }

    /// <summary>Opens the file on a later frame; <see cref="AssetBundleCreateRequest.assetBundle"/> is null when it failed.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var req = new AssetBundleCreateRequest();
        AssetPacks.Defer(() => req.Finish(LoadFromFile(path)));
        return req;
    }

    public static AssetBundle[] GetAllLoadedAssetBundles() => open.ToArray();

    /// <summary>Asset names in the bundle: paths without extension, lower case.</summary>
    public string[] GetAllAssetNames()
    {
        if (unloaded) return [];
        var names = new List<string>();
        foreach (var p in source.List(""))
        {
            if (p.EndsWith('/')) continue;
            var ext = Path.GetExtension(p);
            names.Add((ext.Length > 0 ? p[..^ext.Length] : p).ToLowerInvariant());
        }
        return names.ToArray();
    }

    public bool Contains(string assetName) => !unloaded && Find(typeof(object), assetName, anyType: true) is not null;

    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    public object? LoadAsset(string assetName, Type type)
    {
        if (unloaded)
        {
            Debug.LogError($"Asset bundle '{name}' was unloaded; cannot load '{assetName}'.");
            return null;
        }
        if (string.IsNullOrEmpty(assetName)) return null;
        var file = Find(type, assetName, anyType: false);
        if (file is null) return null;
        var asset = Resources.LoadFile(type, file);
        if (asset is EngineObject eo) Keep(eo);
        return asset;
    }

    /// <summary>Has the pictures the named asset names decode on workers ahead of its load (<see cref="Resources.Prefetch(string)"/>): the pictures named, or null when there is no such asset.</summary>
    public IReadOnlyList<string>? PrefetchAsset(string assetName, Type type)
    {
        if (unloaded || string.IsNullOrEmpty(assetName) || Find(type, assetName, anyType: false) is not { } file) return null;
        return Resources.Prefetch(file);
    }

    public T[] LoadAllAssets<T>() where T : class
    {
        var list = new List<T>();
        if (unloaded) return [];
        var exts = Resources.ExtensionsFor(typeof(T));
        if (exts is null) return [];
        foreach (var p in source.List(""))
        {
            if (!HasExtension(p, exts)) continue;
            if (Resources.LoadFile(typeof(T), new ResourceFile(source, p, Resources.MaxBytesFor(typeof(T)))) is T a)
            {
                if (a is EngineObject eo) Keep(eo);
                list.Add(a);
            }
        }
        return list.ToArray();
    }

    /// <summary>Loads on a later frame, like <see cref="Resources.LoadAsync{T}"/>.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string assetName) where T : class
    {
        var req = new AssetBundleRequest();
        AssetPacks.Defer(() => req.Finish(LoadAsset(assetName, typeof(T))));
        return req;
    }

    void Keep(EngineObject asset)
    {
        loaded.RemoveAll(w => !w.TryGetTarget(out _));
        loaded.Add(new WeakReference<EngineObject>(asset));
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the assets taken from it are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloaded) return;
        unloaded = true;
        open.Remove(this);
        if (unloadAllLoadedObjects)
            for (int i = 0; i < loaded.Count; i++)
                if (loaded[i].TryGetTarget(out var asset) && asset.IsAlive()) DestroyImmediate(asset);
        loaded.Clear();
        source.Dispose();
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        var all = open.ToArray();
        foreach (var b in all) b.Unload(unloadAllObjects);
    }

    static void UnloadAllAssetBundlesOnReset() => UnloadAllAssetBundles(false);

    static AssetBundle? FindOpen(string name)
    {
        foreach (var b in open) if (string.Equals(b.name, name, StringComparison.Ordinal)) return b;
        return null;
    }

    ResourceFile? Find(Type type, string assetName, bool anyType)
    {
        var exts = anyType ? null : Resources.ExtensionsFor(type);
        if (!anyType && exts is null) return null;
        // Any entry is already held to the archive's own limit.
        long cap = anyType ? ArchiveLimits.Default.MaxEntryBytes : Resources.MaxBytesFor(type);
        var want = assetName.Replace('\\', '/');
        var wantExt = Path.GetExtension(want);
        ResourceFile? byName = null;
        foreach (var p in source.List(""))
        {
            if (p.EndsWith('/')) continue;
            if (exts is not null && !HasExtension(p, exts)) continue;
            var ext = Path.GetExtension(p);
            var noExt = ext.Length > 0 ? p[..^ext.Length] : p;
            // A full path (with or without its extension) wins over a bare name found elsewhere.
            if (string.Equals(p, want, StringComparison.OrdinalIgnoreCase) ||
                (wantExt.Length == 0 && string.Equals(noExt, want, StringComparison.OrdinalIgnoreCase)))
                return new ResourceFile(source, p, cap);
            if (byName is null && string.Equals(Path.GetFileNameWithoutExtension(p), want, StringComparison.OrdinalIgnoreCase))
                byName = new ResourceFile(source, p, cap);
        }
        return byName;
    }

    static bool HasExtension(string path, string[] exts)
    {
        var ext = Path.GetExtension(path);
        foreach (var e in exts) if (e.Equals(ext, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
