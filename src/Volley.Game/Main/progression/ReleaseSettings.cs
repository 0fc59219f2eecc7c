namespace Volley.Game;

/// <summary>Release settings of this build: store identifiers and the publisher's web pages.</summary>
public static class ReleaseSettings
{
    /// <summary>The app's numeric store identifier.</summary>
    public const string AppStoreId = "1612345678";
    public const string BundleId = "com.volley.arena";
    /// <summary>The publisher's privacy page, opened from the settings panel and the kit's privacy screen.</summary>
    public const string PrivacyPageUrl = "https://volley.example.com/privacy";
    /// <summary>The publisher's page of its other games, opened from the cross-promotion card.</summary>
    public const string MoreGamesUrl = "https://volley.example.com/games";
}
