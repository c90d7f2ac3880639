/*
 * Carries the result of Resources.LoadAsync; asset is set just before the request completes and is
 * null when loading failed.
 */
using BeatDuel.Engine.Scenes;

namespace BeatDuel.Engine.Assets;

public sealed class ResourceRequest : AsyncOperation
{
    public object? asset { get; internal set; }
}
