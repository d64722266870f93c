using Monetization;

namespace Zephra.UI;

/// <summary>The settings popup's privacy-policy and consent buttons, answered by the monetization package.</summary>
public sealed class MonetizationSettingsServices : ISettingsServices
{
    public static readonly MonetizationSettingsServices Instance = new();

    private MonetizationSettingsServices()
    {
    }

    public bool PrivacyOptionsRequired => MonetizationServices.SDK.PrivacyOptionsRequired;

    public void OpenPrivacyPolicy() => MonetizationServices.SDK.VisitPrivacyPolicy();

    public void ShowPrivacyOptions() => MonetizationServices.SDK.OpenPrivacyOptions();
}
