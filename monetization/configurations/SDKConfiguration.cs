namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/SDKConfiguration": whether the package starts by itself and which main ad network it uses.</summary>
public sealed class SDKConfiguration
{
    public bool AutoInitialize { get; set; } = true;

    /// <summary>Metica is the main ad network; otherwise AppLovin.</summary>
    public bool UseMetica { get; set; } = true;
}
