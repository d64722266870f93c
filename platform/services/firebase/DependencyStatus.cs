namespace Zephra.Platform.Services.Firebase;

public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
