namespace BeatDuel.Engine.Packs;

/// <summary>Where a pack retrieval stands.</summary>
public enum AssetDeliveryStatus
{
    Pending,
    Retrieving,
    Loading,
    Loaded,
    Failed,
    /// <summary>A store would hold a large download for Wi-Fi; the desktop delivery never does.</summary>
    WaitingForWifi,
}
