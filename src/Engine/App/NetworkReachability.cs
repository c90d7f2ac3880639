/*
 * Kinds of network access for Application.internetReachability, which starts as
 * ReachableViaLocalAreaNetwork.
 */
namespace BeatDuel.Engine.App;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
