/*
 * An awaitable operation that also carries its result; asset is null until engine code sets it.
 */
namespace BeatDuel.Engine;

public sealed class ResourceRequest : AsyncOperation
{
    public object? asset { get; internal set; }
}
