using System.Collections;
using System.Globalization;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// Retrieves the asset pack of a song's week from the delivery service, keeps a progress text while it
/// waits, holds the pack's bundle once it has arrived and hands out stage templates from it by name.
/// One week's pack is held at a time.
/// </summary>
public class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    public const string AllLoadedLog = "All asset packs loaded";

    public bool isDone;
    /// <summary>Week of the held bundle; empty while a retrieval runs and after a failed one.</summary>
    public string? weekId;
    public string? statusText;
    public AssetBundle? loadedBundle;
    /// <summary>Stage templates by name; filled only by a development run inside an editor.</summary>
    public readonly Dictionary<string, GameObject?> mapCache = new(StringComparer.Ordinal);
    /// <summary>Real seconds a retrieval may take before it ends as a failure.</summary>
    public float requestTimeout = 60f;

    // The latest LoadPack's number: an older retrieval still finishing gives up its result to it.
    int generation;
    bool retrieving;
    string? retrievingWeek;
    Action? onSuccess;
    Action? onFailure;

    public void LoadPack(Song song, Action? success = null, Action? failure = null)
    {
        string week = song.weekId ?? "";
        // A second start of the same week joins the retrieval under way instead of racing it.
        if (retrievingWeek is not null && retrievingWeek == week)
        {
            onSuccess += success;
            onFailure += failure;
            return;
        }
        // The week already held stays: its stages may be on screen right now.
        if (isDone && weekId == week && week != "" && loadedBundle.IsAlive())
        {
            success?.Invoke();
            return;
        }
        isDone = false;
        weekId = "";
        if (loadedBundle.IsAlive()) loadedBundle.Unload(true);
        loadedBundle = null;
        retrievingWeek = week;
        onSuccess = success;
        onFailure = failure;
        StartCoroutine(RetrievePack(song, ++generation));
    }

    public IEnumerator RetrievePack(Song song, int number) => RetrievePackRoutine(song.weekId ?? "", number);

    IEnumerator RetrievePackRoutine(string week, int number)
    {
        // A retrieval of another week started while one runs waits for the first to end.
        while (retrieving) yield return null;
        if (number != generation) yield break;
        retrieving = true;
        if (!SongIds.IsSafe(week))
        {
            Fail(week, "InvalidRequest");
            yield break;
        }
        var request = PackDelivery.RetrieveAssetBundleAsync(week);
        float started = Time.realtimeSinceStartup;
        bool askedForCellular = false;
        while (true)
        {
            if (request.isDone)
            {
                Complete(week, request, number);
                yield break;
            }
            if (number == generation)
                statusText = ProgressText(request.progress);
            if (request.status == AssetDeliveryStatus.WaitingForWifi && !askedForCellular && number == generation)
            {
                // Asked once per retrieval; a player who declines ends it rather than being asked again and again.
                askedForCellular = true;
                var confirmation = PackDelivery.ShowCellularDataConfirmation();
                while (!confirmation.isDone && !TimedOut(started)) yield return null;
                if (number != generation) continue;
                if (!confirmation.approved)
                {
                    Fail(week, confirmation.isDone ? "CellularDataDeclined" : "Timeout");
                    yield break;
                }
                continue;
            }
            if (TimedOut(started))
            {
                if (number == generation) Fail(week, "Timeout");
                else retrieving = false;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>"Downloading data...45%" for a progress of 0.4567.</summary>
    public static string ProgressText(float progress) =>
        string.Format(CultureInfo.InvariantCulture, "Downloading data...{0}%", (int)(progress * 10000f) / 100);

    bool TimedOut(float started) => Time.realtimeSinceStartup - started > requestTimeout;

    void Complete(string week, PackDeliveryRequest request, int number)
    {
        retrieving = false;
        if (number != generation)
        {
            // Overtaken by a later start: its bundle is nobody's, unless the later one asked for the same week.
            if (request.assetBundle is { } orphan && retrievingWeek != week) orphan.Unload(true);
            return;
        }
        isDone = true;
        if (request.error != AssetDeliveryErrorCode.NoError || request.assetBundle is null)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1}", week, request.error));
            Finish(false);
            return;
        }
        loadedBundle = request.assetBundle;
        weekId = week;
        Finish(true);
        Debug.Log(AllLoadedLog);
    }

    void Fail(string week, string code)
    {
        retrieving = false;
        isDone = true;
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1}", week, code));
        Finish(false);
    }

    void Finish(bool delivered)
    {
        var callback = delivered ? onSuccess : onFailure;
        onSuccess = null;
        onFailure = null;
        retrievingWeek = null;
        callback?.Invoke();
    }

    public bool HasLoadedMap() => mapCache.Count > 0 || loadedBundle.IsAlive();

    /// <summary>Has the pictures of the held pack's stage of that name decode ahead of its load: the pictures it names, or null when the pack has no such stage.</summary>
    public IReadOnlyList<string>? PrefetchMap(string name)
    {
        if (!SongIds.Check(name, "a pack stage") || mapCache.ContainsKey(name) || !loadedBundle.IsAlive()) return null;
        return loadedBundle.PrefetchAsset(name, typeof(GameObject));
    }

    /// <summary>The stage template of that name from the held pack, or none.</summary>
    public GameObject? LoadMap(string name)
    {
        if (!SongIds.Check(name, "a pack stage")) return null;
        if (Application.isEditor && !mapCache.ContainsKey(name))
        {
            var d = LevelController.ins.IsAlive() ? LevelController.ins.gameDifficultMode : DifficultMode.normal;
            string suffix = d == DifficultMode.normal ? "" : "-" + d;
            mapCache[name] = (suffix != "" ? Resources.Load<GameObject>("maps/" + name + suffix) : null) ?? Resources.Load<GameObject>("maps/" + name);
        }
        if (mapCache.TryGetValue(name, out var cached)) return cached;
        return loadedBundle.IsAlive() ? loadedBundle.LoadAsset<GameObject>(name) : null;
    }
}
