using System.Net.NetworkInformation;

namespace MazeHunters.Engine;

/// <summary>The machine's own answer to "is there a connection": some network interface other than
/// loopback is up. A mobile-broadband interface counts as the carrier, any other as the local network.</summary>
public static class NetworkReachability
{
    public static InternetReachability Probe()
    {
        NetworkInterface[] interfaces;
        try { interfaces = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException) { return InternetReachability.NotReachable; }
        var found = InternetReachability.NotReachable;
        foreach (var nic in interfaces)
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            switch (nic.NetworkInterfaceType)
            {
                case NetworkInterfaceType.Loopback:
                case NetworkInterfaceType.Tunnel:
                    continue;
                case NetworkInterfaceType.Wwanpp:
                case NetworkInterfaceType.Wwanpp2:
                case NetworkInterfaceType.Ppp:
                    if (found == InternetReachability.NotReachable) found = InternetReachability.ReachableViaCarrier;
                    break;
                default:
                    return InternetReachability.ReachableViaLocalArea;
            }
        }
        return found;
    }
}
