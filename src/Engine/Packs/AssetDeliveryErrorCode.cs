namespace BeatDuel.Engine.Packs;

/// <summary>Why a pack retrieval failed; logged by name.</summary>
public enum AssetDeliveryErrorCode
{
    NoError,
    PackUnavailable,
    InvalidRequest,
    InternalError,
}
