/*
 * Answers the game's questions about its device with values a test can change at any time,
 * starting with a working local network.
 */
namespace Gallop.Testing;

/// <summary>Settable device facts; reading them is not recorded.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string ApplicationId { get; set; } = "com.example.gallop";

    public string ProductName { get; set; } = "Gallop";

    public string PlatformName { get; set; } = "Test";

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
}
