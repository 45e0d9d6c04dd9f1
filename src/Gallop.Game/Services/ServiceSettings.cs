namespace Gallop.Game.Services;

/// <summary>
/// The build's outbound addresses and service names, in one place so that a release changes them
/// here and nowhere else. None of them is a secret.
/// </summary>
public static class ServiceSettings
{
    /// <summary>Prefix of the ad utility's log lines.</summary>
    public const string AdsLogTag = "AdsUtility";

    /// <summary>The native helper class that shows the exit dialog and toasts on a phone.</summary>
    public const string NativeUtilityClass = "io.gallop.nativeutils.NativeUtility";

    /// <summary>The store's details page; the application identifier follows.</summary>
    public const string StoreDetailsAddress = "https://gallop.example.org/app/";

    public const string SupportEmail = "support@gallop.example.org";

    /// <summary>The privacy policy the consent screen's button opens.</summary>
    public const string PrivacyLink = FrontEndLinks.PrivacyPolicy;

    /// <summary>Where the consent screen fetches its explanation from; plain text.</summary>
    public const string PrivacyTextLink = "https://gallop.example.org/consent.txt";
}
