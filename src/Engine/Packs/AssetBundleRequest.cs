using BeatDuel.Engine.Scenes;

namespace BeatDuel.Engine.Packs;

/// <summary>An asset loaded from a bundle on a later frame; <see cref="asset"/> is null when it was not found.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public object? asset { get; private set; }

    internal void Finish(object? a)
    {
        asset = a;
        Complete();
    }
}
