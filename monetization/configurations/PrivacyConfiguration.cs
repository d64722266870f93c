/*
 * Supplies the policy link and panel path, with the initial values standing for whatever the JSON
 * leaves out; PrivacyPolicyLink returns the Android link.
 */
namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/PrivacyPolicyPanel": the privacy-policy link and the panel template.</summary>
public sealed class PrivacyConfiguration
{
    public string AndroidLink { get; set; } = "https://example.com/privacy";
    public string iOSLink { get; set; } = "https://example.com/privacy";
    public string PanelPath { get; set; } = "Monetization/PrivacyPolicyPanel";

    public string PrivacyPolicyLink => AndroidLink;
}
