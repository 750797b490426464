using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Viscera.Platform.Services;

/// <summary>
/// Reachable while an interface other than loopback is up with a route out of the machine (a
/// gateway). An interface that is up with no gateway (a cable to nowhere, a bridge for virtual
/// machines) reaches nothing beyond its own link.
/// </summary>
public sealed class SystemNetworkStatus : INetworkStatus
{
    public bool IsReachable
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback && HasGateway(nic))
                        return true;
                return false;
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    static bool HasGateway(NetworkInterface nic)
    {
        foreach (var gateway in nic.GetIPProperties().GatewayAddresses)
        {
            var address = gateway.Address;
            if (address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6 && !address.Equals(System.Net.IPAddress.Any)
                && !address.Equals(System.Net.IPAddress.IPv6Any))
                return true;
        }
        return false;
    }
}
