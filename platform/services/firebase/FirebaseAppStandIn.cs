using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services.Firebase;

/// <summary>The dependency check reports what the settings file says ("available" unless told otherwise).</summary>
public sealed class FirebaseAppStandIn : IFirebaseApp
{
    private readonly IServicesSettingsSource settings;

    public FirebaseAppStandIn(IServicesSettingsSource settings) => this.settings = settings;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
        string.Equals(settings.Current.RemoteConfig.Dependencies, "available", StringComparison.OrdinalIgnoreCase)
            ? DependencyStatus.Available
            : DependencyStatus.UnavailableOther);
}
