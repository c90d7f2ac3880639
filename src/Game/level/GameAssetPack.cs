using BeatDuel.Engine.Core;
using BeatDuel.Engine.Packs;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Level;

/// <summary>
/// One asset pack as a pack row sees it, read from the delivery service: a pack the service does not serve
/// ships with the app and counts as downloaded.
/// </summary>
public class GameAssetPack : ScriptBehaviour
{
    CellularDataConfirmation? confirmation;
    PackDeliveryRequest? lastDownload;

    public string? AssetPackName { get; set; }
    public bool IsSingleAssetBundlePack { get; set; }

    /// <summary>Download size in bytes; 0 while unknown.</summary>
    public long AssetPackSize => Served ? PackDelivery.GetPackSize(AssetPackName!) : 0;
    public bool IsAssetPackSizeValid => Served;
    public bool IsCellularConfirmationActive => confirmation is { isDone: false };
    public bool DidApproveCellularData => confirmation is { approved: true };

    bool Served => AssetPackName is not null && PackDelivery.GetPackSize(AssetPackName) >= 0;

    public void InitializeAssetPack(string name, bool singleBundle)
    {
        AssetPackName = name;
        IsSingleAssetBundlePack = singleBundle;
    }

    public bool IsDownloaded() => AssetPackName is not null && (!Served || PackDelivery.IsDelivered(AssetPackName));

    public bool IsDownloadActive() => AssetPackName is not null && PackDelivery.GetDownload(AssetPackName) is not null;

    /// <summary>The waiting download is held for Wi-Fi.</summary>
    public bool IsWaitingForWifi() => AssetPackName is not null && PackDelivery.GetDownload(AssetPackName) is { status: AssetDeliveryStatus.WaitingForWifi };

    /// <summary>0 to 1 while a download runs; 1 once downloaded.</summary>
    public float GetDownloadProgress()
    {
        if (AssetPackName is not null && PackDelivery.GetDownload(AssetPackName) is { } d) return d.progress;
        return IsDownloaded() ? 1f : 0f;
    }

    /// <summary>The last download's error as a number; 0 means none.</summary>
    public int GetError() => lastDownload is { isDone: true } d ? (int)d.error : 0;

    public void StartDownload()
    {
        if (AssetPackName is null) return;
        lastDownload = PackDelivery.StartDownload(AssetPackName) ?? lastDownload;
    }

    public void RequestCellularDataDownload()
    {
        if (IsCellularConfirmationActive) return;
        confirmation = PackDelivery.ShowCellularDataConfirmation();
    }
}
