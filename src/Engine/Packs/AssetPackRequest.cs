/*
 * Tracks one pack retrieval for its caller: AssetPacks moves the status along as it works, then
 * calls Finish to record the outcome and end the operation.
 */
using BeatDuel.Engine.Scenes;

namespace BeatDuel.Engine.Packs;

/// <summary>A pack retrieval: done with <see cref="assetBundle"/> set, or with an error code.</summary>
public sealed class AssetPackRequest : AsyncOperation
{
    internal AssetPackRequest(string packName) => this.packName = packName;

    public string packName { get; }
    public AssetBundle? assetBundle { get; private set; }
    public AssetDeliveryStatus status { get; internal set; } = AssetDeliveryStatus.Pending;
    public AssetDeliveryErrorCode errorCode { get; private set; }
    public float downloadProgress => progress;

    internal void Finish(AssetBundle? bundle, AssetDeliveryErrorCode code)
    {
        assetBundle = bundle;
        // A null bundle passed with NoError is turned into InternalError, so a failed request does
        // not report success. Both results are stored before Fail or Complete, so whatever reacts
        // to the end can read them.
        errorCode = bundle is null && code == AssetDeliveryErrorCode.NoError ? AssetDeliveryErrorCode.InternalError : code;
        if (bundle is null)
        {
            status = AssetDeliveryStatus.Failed;
            Fail($"pack '{packName}' could not be retrieved: {errorCode}");
        }
        else
        {
            status = AssetDeliveryStatus.Loaded;
            Complete();
        }
    }
}
