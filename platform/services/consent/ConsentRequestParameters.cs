namespace Zephra.Platform.Services.Consent;

/// <summary>What a consent-information update is asked with; the debug settings make a test device act as if it were in a region.</summary>
public sealed record ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
