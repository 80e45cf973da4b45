/*
 * Grades the network connection; AppServices.Probe returns only NotReachable or
 * ViaLocalAreaNetwork.
 */
namespace Siegefield.Engine.Services;

public enum Reachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}
