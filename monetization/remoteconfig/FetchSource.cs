namespace Monetization.Runtime.RemoteConfig;

/// <summary>Where a remote value came from; the numbering is the remote service's own.</summary>
public enum FetchSource
{
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}
