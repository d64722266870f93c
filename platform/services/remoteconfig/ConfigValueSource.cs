namespace Zephra.Platform.Services.RemoteConfig;

/// <summary>Where a configuration value came from; the numbering is the service's own.</summary>
public enum ConfigValueSource
{
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}
