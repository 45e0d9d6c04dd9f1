/*
 * Names the kind of connection a device reports, with NotReachable as the zero value.
 */
namespace Gallop.Game.Platform;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}
