/*
 * Supplies the event service's settings, with the initial values standing for whatever the JSON
 * leaves out, so crash reporting and session tracking stay on unless switched off there.
 */
namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/AppMetricaSettings": the event service's API keys and settings.</summary>
public sealed class AppMetricaConfiguration
{
    public string Android { get; set; } = "";
    public string iOS { get; set; } = "";
    public bool Logs { get; set; }
    public bool CrashReporting { get; set; } = true;
    public bool NativeCrashReporting { get; set; } = true;
    public bool SessionsAutoTracking { get; set; } = true;
    public int SessionTimeout { get; set; } = 10;

    public string ApiKey => Android;
}
