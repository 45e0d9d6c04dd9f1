namespace Gallop.Game.Platform.Offline;

/// <summary>
/// A device that says it is online, so the game goes on to fetch (and the fetch then finds no
/// network), as on a player's machine whose fetch failed.
/// </summary>
public sealed class OfflineDeviceInfo : IDeviceInfo
{
    public string ApplicationId => "io.gallop.desktop";

    public string ProductName => "Gallop";

    public string PlatformName => "Offline";

    public NetworkReachability InternetReachability => NetworkReachability.ViaLocalAreaNetwork;
}
