using Zephra.Platform;

namespace Zephra.UI;

/// <summary>The settings popup's privacy-policy and consent buttons, answered by the monetization package.</summary>
public sealed class MonetizationSettingsServices : ISettingsServices
{
    public static readonly MonetizationSettingsServices Instance = new();

    private MonetizationSettingsServices()
    {
    }

    public void OpenPrivacyPolicy() => Log.Info("Settings: the privacy policy cannot be opened in this build.");

    public void ShowPrivacyOptions() => Log.Info("Settings: the privacy options cannot be shown in this build.");
}
