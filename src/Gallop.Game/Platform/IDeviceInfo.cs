namespace Gallop.Game.Platform;

/// <summary>Facts about the device and this build. Screen size and density are in <see cref="Screen"/>.</summary>
public interface IDeviceInfo
{
    /// <summary>The application's identifier in its store (reverse-domain form).</summary>
    string ApplicationId { get; }

    string ProductName { get; }

    /// <summary>The platform's name as shown to people, for instance in a feedback mail.</summary>
    string PlatformName { get; }

    NetworkReachability InternetReachability { get; }
}
