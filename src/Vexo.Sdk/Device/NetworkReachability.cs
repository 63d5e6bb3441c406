using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Vexo.Sdk.Device;

/// <summary>
/// Whether the device can reach a network: some interface other than loopback or a tunnel is up, and the network is
/// not forced off.
/// </summary>
public static class NetworkReachability
{
    /// <summary>
    /// How long one look at the interfaces answers for. A look lists the interfaces and reads each one's state and
    /// type from the system, a millisecond or more; callers that ask several times in one moment (the splash asks for
    /// the network's state and for its kind at once) share it.
    /// </summary>
    public static readonly TimeSpan AnswerFor = TimeSpan.FromSeconds(1);

    private static Answer? last;

    public static bool IsReachable => !DeviceSettings.ForceOffline && HasInterface();

    /// <summary>The kind of network: "WIFI" when one is reachable (a desktop's link counts as that), else "NONE".</summary>
    public static string Kind => IsReachable ? "WIFI" : "NONE";

    /// <summary>Looks at the interfaces now, so that a look soon after finds the answer (the start does it ahead of the splash). Any thread.</summary>
    public static void LookAhead() => _ = Look();

    private static bool HasInterface()
    {
        var answer = Volatile.Read(ref last);
        if (answer is not null && Stopwatch.GetElapsedTime(answer.Taken) < AnswerFor) return answer.Up;
        return Look();
    }

    private static bool Look()
    {
        bool up;
        try
        {
            // One listing, where the system's own "network available" lists them all again: the same rule as that one.
            up = NetworkInterface.GetAllNetworkInterfaces().Any(static n => n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel));
        }
        catch (NetworkInformationException)
        {
            up = false;
        }

        Volatile.Write(ref last, new Answer(Stopwatch.GetTimestamp(), up));
        return up;
    }

    private sealed record Answer(long Taken, bool Up);
}
