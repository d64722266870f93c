using Monetization.Runtime.Internet;
using Zephra.Platform;

namespace Monetization.Runtime.Sdk;

/// <summary>Makes the package's panel templates loadable by the paths its configuration records name.</summary>
public static class MonetizationPanels
{
    public const string PrivacyPolicyPanelPath = "Monetization/PrivacyPolicyPanel";
    public const string InternetPanelPath = "Monetization/InternetPanel";

    public static void Register(ResourceStore resources)
    {
        resources.Register(PrivacyPolicyPanelPath, PrivacyPolicyPanelTemplate.Create());
        resources.Register(InternetPanelPath, InternetPanelTemplate.Create());
    }
}
