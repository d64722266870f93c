namespace Zephra.Platform.Services.Settings;

/// <summary>Where the stand-ins read their current settings; the value may change while the game runs.</summary>
public interface IServicesSettingsSource
{
    ServicesSettings Current { get; }
}
