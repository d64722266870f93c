/*
 * Supplies the attribution settings, with the initial values standing for whatever the JSON leaves
 * out; AppToken returns the Android token only.
 */
namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/AdjustToken": the attribution service's app tokens and settings.</summary>
public sealed class AdjustConfiguration
{
    public string Android { get; set; } = "";
    public string iOS { get; set; } = "";
    public AdjustEnvironment Environment { get; set; } = AdjustEnvironment.Sandbox;
    public AdjustLogLevel LogLevel { get; set; } = AdjustLogLevel.Info;

    public string AppToken => Android;
}
