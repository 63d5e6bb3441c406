using System.Net.NetworkInformation;

namespace Vexo.Sdk.Device;

/// <summary>Whether the device can reach a network: some interface other than loopback is up, and the network is not forced off.</summary>
public static class NetworkReachability
{
    public static bool IsReachable => !DeviceSettings.ForceOffline && HasInterface();

    /// <summary>The kind of network: "WIFI" when one is reachable (a desktop's link counts as that), else "NONE".</summary>
    public static string Kind => IsReachable ? "WIFI" : "NONE";

    private static bool HasInterface()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            return NetworkInterface.GetAllNetworkInterfaces().Any(static n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
