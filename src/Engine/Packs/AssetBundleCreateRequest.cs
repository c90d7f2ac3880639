using BeatDuel.Engine.Scenes;

namespace BeatDuel.Engine.Packs;

/// <summary>The opening of a bundle file on a later frame.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; private set; }

    internal void Finish(AssetBundle? bundle)
    {
        assetBundle = bundle;
        if (bundle is null) Fail("the asset bundle could not be opened");
        else Complete();
    }
}
