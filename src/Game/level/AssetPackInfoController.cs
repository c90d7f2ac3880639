/*
 * Drives a pack's row as a small state machine polled every frame. SetAssetPack attaches the pack
 * to the row, and from then on UpdateStatus compares assetPackStatus with what the pack reports
 * and redraws the row when the two call for a new state. Clicks on the download button enter
 * through StartDownload, which starts a download or asks again about cellular data.
 * assetPackStatus is shared by both paths and decides which pack reports are acted on and what a
 * click does.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>One row of the pack list: the pack's name and status, a download button with its size and a progress bar.</summary>
public class AssetPackInfoController : ScriptBehaviour
{
    public Text? assetPackNameLabel;
    public Text? assetPackStatusLabel;
    public Text? assetPackDownloadLabel;
    public Button? assetPackDownloadButton;
    public ProgressBar? assetPackProgressBar;
    public GameAssetManager? gameAssetManager;
    public GameAssetPack? gameAssetPack;
    public AssetPackStatus assetPackStatus;
    /// <summary>
    /// True from asking the cellular question until UpdateStatus has read the answer; it keeps a
    /// click from asking twice.
    /// </summary>
    public bool cellularRequestPending;

    protected override void Awake()
    {
        gameAssetManager = FindCatalogue();
        assetPackStatus = AssetPackStatus.PACKSTATUS_PENDING;
        cellularRequestPending = false;
        if (assetPackDownloadButton.IsAlive()) assetPackDownloadButton.onClick.AddListener(StartDownload);
    }

    /// <summary>
    /// Shared with the pack list screen. A missing catalogue is logged and returned as null, so
    /// callers carry on without one.
    /// </summary>
    internal static GameAssetManager? FindCatalogue()
    {
        var found = GameAssetManager.Find();
        if (found is null) Debug.LogError("Failed to find GameAssetManager");
        return found;
    }

    public void SetAssetPack(string name, bool singleBundle)
    {
        gameAssetPack = gameObject.AddComponent<GameAssetPack>();
        gameAssetPack.InitializeAssetPack(name, singleBundle);
        SetText(assetPackNameLabel, name);
        SetText(assetPackStatusLabel, "Pending");
        UpdateStatus();
    }

    protected override void Update() => UpdateStatus();

    public void UpdateStatus()
    {
        var pack = gameAssetPack;
        // Update can run before SetAssetPack has given the row its pack.
        if (pack is null) return;
        // While permission is open, nothing below runs. After a refusal the pending flag is false,
        // so the row rests here until a click asks again.
        if (assetPackStatus == AssetPackStatus.PACKSTATUS_NEEDS_PERMISSION)
        {
            if (cellularRequestPending && !pack.IsCellularConfirmationActive)
            {
                cellularRequestPending = false;
                PermissionResult(pack.DidApproveCellularData);
            }
            return;
        }
        if (pack.IsDownloadActive())
        {
            if (assetPackStatus != AssetPackStatus.PACKSTATUS_DOWNLOADING) return;
            // A download held for Wi-Fi asks the player once whether cellular data may be used.
            if (pack.IsWaitingForWifi())
            {
                assetPackStatus = AssetPackStatus.PACKSTATUS_NEEDS_PERMISSION;
                cellularRequestPending = true;
                pack.RequestCellularDataDownload();
                return;
            }
            if (assetPackProgressBar.IsAlive() && assetPackProgressBar.PercentComplete != pack.GetDownloadProgress())
                assetPackProgressBar.PercentComplete = pack.GetDownloadProgress();
            return;
        }
        if (pack.IsDownloaded())
        {
            if (assetPackStatus != AssetPackStatus.PACKSTATUS_READY) SetReady();
            return;
        }
        // Only a row still in DOWNLOADING reports the error; ShowError moves it to ERROR, so the
        // failure is not redrawn each frame.
        if (assetPackStatus == AssetPackStatus.PACKSTATUS_DOWNLOADING && pack.GetError() != 0) ShowError();
        else if (assetPackStatus == AssetPackStatus.PACKSTATUS_PENDING) ShowNeedsDownload();
    }

    void ShowNeedsDownload()
    {
        var pack = gameAssetPack;
        // Without a valid size a pending row stays PENDING, so the next Update tries again.
        if (pack is null || !pack.IsAssetPackSizeValid) return;
        SetText(assetPackStatusLabel, "Needs Download");
        assetPackStatus = AssetPackStatus.PACKSTATUS_NEEDS_DOWNLOAD;
        // Bytes to megabytes: 5767168 gives 5.5, so the button reads "Download 5.5 MB" while the
        // bar's whole-number total is cut to 5.
        float megabytes = pack.AssetPackSize / 1048576f;
        if (assetPackProgressBar.IsAlive()) assetPackProgressBar.TotalDownloadSizeInMB = (int)megabytes;
        SetText(assetPackDownloadLabel, string.Format(CultureInfo.InvariantCulture, "Download {0:0.#} MB", megabytes));
        Show(assetPackDownloadButton, true);
        Show(assetPackProgressBar, false);
    }

    void ShowDownloading()
    {
        SetText(assetPackStatusLabel, "Downloading");
        if (assetPackProgressBar.IsAlive()) assetPackProgressBar.PercentComplete = 0f;
        Show(assetPackDownloadButton, false);
        Show(assetPackProgressBar, true);
    }

    /// <summary>A failed download: the row offers the download again.</summary>
    void ShowError()
    {
        // Brings the button back first, since this call also sets its own status and text, which
        // the next two lines must overwrite.
        ShowNeedsDownload();
        assetPackStatus = AssetPackStatus.PACKSTATUS_ERROR;
        SetText(assetPackStatusLabel, "Download failed");
    }

    public void SetReady()
    {
        assetPackStatus = AssetPackStatus.PACKSTATUS_READY;
        SetText(assetPackStatusLabel, "Ready");
        Show(assetPackDownloadButton, false);
        Show(assetPackProgressBar, false);
    }

    public void PermissionResult(bool approved)
    {
        if (approved)
        {
            assetPackStatus = AssetPackStatus.PACKSTATUS_DOWNLOADING;
            ShowDownloading();
            return;
        }
        ShowNeedsDownload();
        // Set after ShowNeedsDownload, which leaves NEEDS_DOWNLOAD behind; with that status a
        // click would call the pack's StartDownload instead of repeating the cellular question.
        assetPackStatus = AssetPackStatus.PACKSTATUS_NEEDS_PERMISSION;
    }

    public void StartDownload()
    {
        var pack = gameAssetPack;
        if (pack is null) return;
        // Clicks in any other state, such as PENDING, DOWNLOADING or READY, do nothing.
        switch (assetPackStatus)
        {
            case AssetPackStatus.PACKSTATUS_NEEDS_DOWNLOAD:
            case AssetPackStatus.PACKSTATUS_ERROR:
                assetPackStatus = AssetPackStatus.PACKSTATUS_DOWNLOADING;
                pack.StartDownload();
                ShowDownloading();
                break;
            case AssetPackStatus.PACKSTATUS_NEEDS_PERMISSION when !cellularRequestPending:
                Debug.Log("Cellular data request retry");
                cellularRequestPending = true;
                pack.RequestCellularDataDownload();
                break;
        }
    }

    static void SetText(Text? label, string text)
    {
        if (label.IsAlive()) label.text = text;
    }

    /// <summary>
    /// Switches the component's whole game object, not just the component; a part that is not alive
    /// is skipped.
    /// </summary>
    static void Show(Component? part, bool shown)
    {
        if (part.IsAlive()) part.gameObject.SetActive(shown);
    }
}
