namespace Gallop.Game.Scenes.Frontend;

/// <summary>Where the main menu's outbound buttons lead: settings of the build.</summary>
internal static class FrontEndLinks
{
    public const string SocialPage = "https://gallop.example.org/community";
    public const string MoreApps = "https://gallop.example.org/games";
    public const string PrivacyPolicy = "https://gallop.example.org/privacy";
}
