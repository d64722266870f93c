namespace Zephra.Platform.Services.Firebase;

/// <summary>The analytics and configuration platform's application object.</summary>
public interface IFirebaseApp
{
    /// <summary>Checks (and where it can, fixes) what the platform needs on this device; completes on a service thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
