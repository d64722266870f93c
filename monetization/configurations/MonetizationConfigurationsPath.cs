/*
 * Names the records for MonetizationConfigurations.Load, which takes a path and a record type
 * separately. The two must be paired correctly by the caller, and a path that finds no record
 * leads to a logged error and defaults, not an exception.
 */
namespace Monetization.Runtime.Configurations;

/// <summary>The resource paths of the configuration records.</summary>
public static class MonetizationConfigurationsPath
{
    public const string SDK = "Configurations/SDKConfiguration";
    public const string Adjust = "Configurations/AdjustToken";
    public const string AdUnits = "Configurations/AdUnitsSettings";
    public const string Consent = "Configurations/ConsentDebugging";
    public const string Internet = "Configurations/InternetPopupSettings";
    public const string Privacy = "Configurations/PrivacyPolicyPanel";
    public const string Remote = "Configurations/DefaultRemoteSettings";
    public const string AppMetrica = "Configurations/AppMetricaSettings";
    public const string Metica = "Configurations/MeticaSettings";
}
