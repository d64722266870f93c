namespace Monetization.Runtime.Sdk;

/// <summary>What the package remembers across runs.</summary>
public static class MonetizationPreferences
{
    /// <summary>The privacy policy was accepted.</summary>
    public static readonly Preferences<bool> PrivacyPolicy = new("TKPrefs_PrivacyPolicy", false);

    /// <summary>The consent platform reported that the European rules apply.</summary>
    public static readonly Preferences<bool> ConsentEuropeanArea = new("TKPrefs_ConsentEuropeanArea", false);

    /// <summary>Number of application starts.</summary>
    public static readonly Preferences<int> SessionCount = new("TKPrefs_SessionCount", 0);

    /// <summary>A consent flow has completed at least once.</summary>
    public static readonly Preferences<bool> HasUserConsent_UMP = new("TKPrefs_HasUserConsent_UMP", false);

    /// <summary>Personalised ads are allowed.</summary>
    public static readonly Preferences<bool> PersonalizedAds = new("TKPrefs_PersonalizedAds", true);
}
