using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Platform.Services.Room;

/// <summary>Decides whether a room service address is this machine and whether anything listens on its port.</summary>
internal static class LocalServerProbe
{
    /// <summary>
    /// The address an embedded service should bind for a configured host, or null when the host is not this
    /// machine. Loopback, "any" and "localhost" keep the service on the loopback; one of this machine's own
    /// addresses binds that address, so other devices of its network can join.
    /// </summary>
    public static IPAddress? BindAddressFor(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        if (!IPAddress.TryParse(host, out var address) || address.AddressFamily != AddressFamily.InterNetwork) return null;
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any)) return IPAddress.Loopback;
        return OwnAddresses().Contains(address) ? address : null;
    }

    /// <summary>True when no socket holds the UDP port on any IPv4 address of this machine.</summary>
    public static bool IsUdpPortFree(int port)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(IPAddress.Any, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static HashSet<IPAddress> OwnAddresses()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .SelectMany(n => n.GetIPProperties().UnicastAddresses)
                .Select(u => u.Address)
                .ToHashSet();
        }
        catch (NetworkInformationException)
        {
            return new HashSet<IPAddress>();
        }
    }
}
