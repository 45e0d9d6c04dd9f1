/*
 * Says whether the internet is reachable, and over which kind of network.
 */
namespace Gallop.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}
