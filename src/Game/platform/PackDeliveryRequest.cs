using BeatDuel.Engine.Packs;

namespace BeatDuel.Game.Platform;

/// <summary>One pack retrieval of the delivery service: its progress, status, error and, once done, the bundle.</summary>
public sealed class PackDeliveryRequest
{
    internal PackDeliveryRequest(string packName, long size)
    {
        this.packName = packName;
        this.size = size;
    }

    public string packName { get; }
    /// <summary>Download size in bytes; -1 while unknown.</summary>
    public long size { get; }
    public bool isDone { get; private set; }
    public AssetDeliveryErrorCode error { get; private set; }
    /// <summary>0 to 1.</summary>
    public float progress { get; internal set; }
    public AssetDeliveryStatus status { get; internal set; } = AssetDeliveryStatus.Pending;
    public AssetBundle? assetBundle { get; private set; }

    internal float elapsed;
    /// <summary>Only stores the pack (the pack list's download); a retrieval joining it asks for the bundle too.</summary>
    internal bool downloadOnly;

    internal void Finish(AssetBundle? bundle, AssetDeliveryErrorCode code)
    {
        if (isDone) return;
        assetBundle = bundle;
        bool stored = code == AssetDeliveryErrorCode.NoError && (bundle is not null || downloadOnly);
        error = !stored && code == AssetDeliveryErrorCode.NoError ? AssetDeliveryErrorCode.InternalError : code;
        status = stored ? AssetDeliveryStatus.Loaded : AssetDeliveryStatus.Failed;
        if (stored) progress = 1f;
        isDone = true;
    }
}
