using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Packs;

/// <summary>Mounts delivered asset packs as extra resource roots (newest wins) and unmounts them on request.</summary>
public static class AssetPacks
{
    static readonly Dictionary<string, ZipResourceSource> mounted = new(StringComparer.Ordinal);
    static readonly List<Action> deferred = new();

    /// <summary>
    /// Where delivered packs ("NAME.zip") are found, first match wins. Empty means the "AssetPacks" folder
    /// of the persistent data path. The desktop build has its packs on disk, so delivery never waits for a network.
    /// </summary>
    public static readonly List<string> deliveryFolders = new();

    static AssetPacks()
    {
        EngineSystems.Add(FramePhase.EndOfFrame, SystemOrder.PackChanges, RunDeferred);
        EngineSystems.OnReset(() => { UnmountAll(); deferred.Clear(); });
    }

    /// <summary>
    /// Asks the delivery for the pack's bundle; the request is done on a later frame, with the bundle
    /// or with <see cref="AssetPackRequest.errorCode"/> saying why not.
    /// </summary>
    public static AssetPackRequest RetrieveAssetBundleAsync(string packName)
    {
        var req = new AssetPackRequest(packName ?? "");
        if (!ResourcePath.IsSafeSegment(packName))
        {
            Debug.LogError($"Asset pack: rejected name '{packName}'");
            req.Finish(null, AssetDeliveryErrorCode.InvalidRequest);
            return req;
        }
        req.status = AssetDeliveryStatus.Retrieving;
        Defer(() =>
        {
            var file = FindDelivered(req.packName);
            if (file is null) { req.Finish(null, AssetDeliveryErrorCode.PackUnavailable); return; }
            req.status = AssetDeliveryStatus.Loading;
            var bundle = AssetBundle.LoadFromFile(file);
            req.Finish(bundle, bundle is null ? AssetDeliveryErrorCode.InternalError : AssetDeliveryErrorCode.NoError);
        });
        return req;
    }

    static string? FindDelivered(string packName)
    {
        if (deliveryFolders.Count == 0)
        {
            var f = Path.Combine(Application.persistentDataPath, "AssetPacks", packName + ".zip");
            return File.Exists(f) ? f : null;
        }
        foreach (var folder in deliveryFolders)
        {
            var f = Path.Combine(folder, packName + ".zip");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Runs work in the end-of-frame phase, so a request is never done within the call that made it.</summary>
    internal static void Defer(Action work) => deferred.Add(work);

    static void RunDeferred()
    {
        if (deferred.Count == 0) return;
        var batch = deferred.ToArray();
        deferred.Clear();
        foreach (var work in batch)
        {
            try { work(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static IReadOnlyCollection<string> MountedNames => mounted.Keys;

    public static bool IsMounted(string name) => mounted.ContainsKey(name);

    /// <summary>Opens and mounts a pack file under a name; false (logged) when the pack is bad.</summary>
    public static bool Mount(string name, string zipPath)
    {
        if (!ResourcePath.IsSafeSegment(name))
        {
            Debug.LogError($"Asset pack: rejected name '{name}'");
            return false;
        }
        var source = ZipResourceSource.Open(zipPath, name);
        if (source is null) return false;
        Mount(name, source);
        return true;
    }

    public static void Mount(string name, ZipResourceSource source)
    {
        Unmount(name);
        mounted[name] = source;
        Resources.Mount(source);
    }

    public static bool Unmount(string name)
    {
        if (!mounted.Remove(name, out var source)) return false;
        Resources.Unmount(source);
        source.Dispose();
        return true;
    }

    public static void UnmountAll()
    {
        foreach (var s in mounted.Values)
        {
            Resources.Unmount(s);
            s.Dispose();
        }
        mounted.Clear();
    }
}
