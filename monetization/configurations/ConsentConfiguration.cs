namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/ConsentDebugging": the consent flow's time-out and its debugging settings.</summary>
public sealed class ConsentConfiguration
{
    public float UMPLoadingTimeout { get; set; } = 10f;
    public ConsentGeography Geography { get; set; } = ConsentGeography.Disabled;
    public List<string> DeviceIds { get; set; } = ["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF", "FEDCBA9876543210FEDCBA9876543210"];
}
