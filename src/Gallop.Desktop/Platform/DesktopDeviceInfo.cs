using System.Net.NetworkInformation;

namespace Gallop.Desktop.Platform;

public sealed class DesktopDeviceInfo(DesktopPlatformSettings settings) : IDeviceInfo
{
    public string ApplicationId => settings.ApplicationId;

    public string ProductName => settings.ProductName;

    public string PlatformName => OperatingSystem.IsLinux() ? "Linux" : Environment.OSVersion.Platform.ToString();

    /// <summary>Whether any network link other than loopback is up; a fetch can still fail, and says so.</summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            try
            {
                var up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
                return up ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                // Unknown: let the fetch try and report its own failure.
                return NetworkReachability.ViaLocalAreaNetwork;
            }
        }
    }
}
