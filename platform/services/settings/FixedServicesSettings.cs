namespace Zephra.Platform.Services.Settings;

/// <summary>Settings held in memory (tests and headless runs); <see cref="Current"/> may be replaced at any time.</summary>
public sealed class FixedServicesSettings : IServicesSettingsSource
{
    private ServicesSettings current;

    public FixedServicesSettings(ServicesSettings? settings = null) => current = settings ?? ServicesSettings.Default;

    public ServicesSettings Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? ServicesSettings.Default);
    }
}
