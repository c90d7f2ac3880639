using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// Our stand-in for the store's asset-pack delivery: serves the pack archives ("NAME.zip") the build made
/// from a local folder, copying one to the delivered folder after a delay with rising progress. Failure,
/// a request that never ends and the wait for Wi-Fi can be switched on, so every path of the callers runs.
/// </summary>
public static class PackDelivery
{
    public const float DefaultDeliverySeconds = 0.8f;

    /// <summary>Where the archives are served from; null means the "packs" folder beside the program.</summary>
    public static string? sourceFolder;
    /// <summary>Where delivered packs are kept; null means "AssetPacks" under the persistent data folder.</summary>
    public static string? deliveredFolder;
    /// <summary>How long a download takes, in real seconds.</summary>
    public static float deliverySeconds = DefaultDeliverySeconds;
    /// <summary>Downloads wait for Wi-Fi until the player allows cellular data for them.</summary>
    public static bool waitForWifi;
    /// <summary>Downloads stop short of the end and never complete.</summary>
    public static bool neverFinish;
    /// <summary>Packs whose downloads end with a network error.</summary>
    public static readonly HashSet<string> failingPacks = new(StringComparer.Ordinal);
    /// <summary>When set, a confirmation answers itself in the next frame (the desktop has no store dialog).</summary>
    public static bool? autoAnswerCellular;

    static readonly List<PackDeliveryRequest> downloads = new();
    static readonly List<CellularDataConfirmation> confirmations = new();
    static CellularDataConfirmation? autoAnswered;

    static PackDelivery()
    {
        EngineSystems.Add(FramePhase.Input, 10, Tick);
        EngineSystems.OnReset(Reset);
    }

    static void Reset()
    {
        sourceFolder = null;
        deliveredFolder = null;
        deliverySeconds = DefaultDeliverySeconds;
        waitForWifi = false;
        neverFinish = false;
        failingPacks.Clear();
        autoAnswerCellular = null;
        downloads.Clear();
        confirmations.Clear();
        autoAnswered = null;
    }

    static string SourceFolder => sourceFolder ?? Path.Combine(AppContext.BaseDirectory, "packs");
    static string DeliveredFolder => deliveredFolder ?? Path.Combine(Application.persistentDataPath, "AssetPacks");

    /// <summary>A pack name that can become a file name: no separators, no "..".</summary>
    public static bool IsValidPackName(string? name) => ResourcePath.IsSafeSegment(name);

    static string? SourceFile(string name)
    {
        var f = Path.Combine(SourceFolder, name + ".zip");
        return File.Exists(f) ? f : null;
    }

    static string DeliveredFile(string name) => Path.Combine(DeliveredFolder, name + ".zip");

    /// <summary>Whether the pack is on the device.</summary>
    public static bool IsDelivered(string name) => IsValidPackName(name) && File.Exists(DeliveredFile(name));

    /// <summary>The pack's download size in bytes, or -1 when the service has no such pack.</summary>
    public static long GetPackSize(string name)
    {
        if (!IsValidPackName(name)) return -1;
        var f = SourceFile(name);
        return f is null ? -1 : new FileInfo(f).Length;
    }

    /// <summary>The running download of a pack, if any.</summary>
    public static PackDeliveryRequest? GetDownload(string name)
    {
        foreach (var d in downloads) if (d.packName == name) return d;
        return null;
    }

    /// <summary>
    /// Asks for the bundle of a pack. A delivered pack opens at once; otherwise a download starts (or the
    /// running one is shared) and the request completes on a later frame.
    /// </summary>
    public static PackDeliveryRequest RetrieveAssetBundleAsync(string name)
    {
        if (!IsValidPackName(name))
        {
            Debug.LogError($"Pack delivery: rejected pack name '{name}'");
            var refused = new PackDeliveryRequest(name ?? "", -1);
            refused.Finish(null, AssetDeliveryErrorCode.InvalidRequest);
            return refused;
        }
        if (GetDownload(name) is { } running)
        {
            running.downloadOnly = false;
            return running;
        }
        var request = new PackDeliveryRequest(name, GetPackSize(name));
        if (IsDelivered(name))
        {
            Open(request);
            return request;
        }
        request.status = waitForWifi ? AssetDeliveryStatus.WaitingForWifi : AssetDeliveryStatus.Retrieving;
        downloads.Add(request);
        return request;
    }

    /// <summary>Starts the download of a pack without opening it (the pack list screen's button).</summary>
    public static PackDeliveryRequest? StartDownload(string name)
    {
        if (!IsValidPackName(name) || IsDelivered(name)) return null;
        if (GetDownload(name) is { } running) return running;
        var request = new PackDeliveryRequest(name, GetPackSize(name)) { downloadOnly = true };
        request.status = waitForWifi ? AssetDeliveryStatus.WaitingForWifi : AssetDeliveryStatus.Retrieving;
        downloads.Add(request);
        return request;
    }

    /// <summary>Shows the cellular-data dialog for the downloads that wait for Wi-Fi.</summary>
    public static CellularDataConfirmation ShowCellularDataConfirmation()
    {
        var c = new CellularDataConfirmation();
        confirmations.Add(c);
        return c;
    }

    /// <summary>The dialog on screen, if any.</summary>
    public static bool IsCellularConfirmationActive => confirmations.Count > 0;

    /// <summary>The player answers the dialog on screen (tests and the debug console stand in for the store's buttons).</summary>
    public static void AnswerCellularConfirmation(bool approve)
    {
        if (confirmations.Count > 0) confirmations[0].Answer(approve);
    }

    internal static void OnCellularAnswer(CellularDataConfirmation c)
    {
        confirmations.Remove(c);
        if (!c.approved) return;
        foreach (var d in downloads)
            if (d.status == AssetDeliveryStatus.WaitingForWifi) d.status = AssetDeliveryStatus.Retrieving;
    }

    static void Tick()
    {
        if (autoAnswerCellular is { } answer && confirmations.Count > 0)
        {
            // Answered one frame after it appeared, as a player would at the earliest.
            if (autoAnswered == confirmations[0]) confirmations[0].Answer(answer);
            else autoAnswered = confirmations[0];
        }
        if (downloads.Count == 0) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = downloads.Count - 1; i >= 0; i--)
        {
            var d = downloads[i];
            if (d.status == AssetDeliveryStatus.WaitingForWifi) continue;
            d.elapsed += dt;
            float seconds = Math.Max(deliverySeconds, 1e-4f);
            float p = Math.Min(d.elapsed / seconds, 1f);
            d.progress = neverFinish ? Math.Min(p, 0.95f) : p;
            if (neverFinish || p < 1f) continue;
            downloads.RemoveAt(i);
            Deliver(d);
        }
    }

    static void Deliver(PackDeliveryRequest d)
    {
        if (failingPacks.Contains(d.packName))
        {
            d.Finish(null, AssetDeliveryErrorCode.PackUnavailable);
            return;
        }
        var source = SourceFile(d.packName);
        if (source is null)
        {
            Debug.LogError($"Pack delivery: no pack '{d.packName}' to serve");
            d.Finish(null, AssetDeliveryErrorCode.PackUnavailable);
            return;
        }
        try
        {
            Directory.CreateDirectory(DeliveredFolder);
            // Copied under a temporary name and renamed, so a half-written pack never counts as delivered.
            var target = DeliveredFile(d.packName);
            var temp = target + ".tmp";
            File.Copy(source, temp, true);
            File.Move(temp, target, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Pack delivery: could not store pack '{d.packName}': {e.Message}");
            d.Finish(null, AssetDeliveryErrorCode.InternalError);
            return;
        }
        if (d.downloadOnly) d.Finish(null, AssetDeliveryErrorCode.NoError);
        else Open(d);
    }

    static void Open(PackDeliveryRequest d)
    {
        d.status = AssetDeliveryStatus.Loading;
        var bundle = FindOpenBundle(d.packName) ?? AssetBundle.LoadFromFile(DeliveredFile(d.packName));
        d.Finish(bundle, bundle is null ? AssetDeliveryErrorCode.InternalError : AssetDeliveryErrorCode.NoError);
    }

    static AssetBundle? FindOpenBundle(string name)
    {
        foreach (var b in AssetBundle.GetAllLoadedAssetBundles())
            if (b.name == name) return b;
        return null;
    }
}
