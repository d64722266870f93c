namespace Monetization.Runtime.RemoteConfig;

/// <summary>A value read from remote configuration, with where it came from.</summary>
public readonly record struct RemoteValue<T>(T Value, FetchSource Source);
