using System.Net.NetworkInformation;

namespace Platform.Services.Reachability;

/// <summary>
/// Whether the internet may be reachable: some network interface other than loopback is up. A World started
/// with --no-network always reports unreachable; tests may force either answer.
/// </summary>
public sealed class Reachability(bool noNetwork)
{
    /// <summary>Set to force an answer; null asks the machine.</summary>
    public NetworkReachability? Forced { get; set; }

    public NetworkReachability Current => Forced ?? (noNetwork ? NetworkReachability.NotReachable : Detect());

    public bool IsReachable => Current != NetworkReachability.NotReachable;

    private static NetworkReachability Detect()
    {
        try
        {
            var up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
