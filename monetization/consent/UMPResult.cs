namespace Monetization.Runtime.Consent;

/// <summary>The outcome of a consent flow: its status and the platform's message.</summary>
public readonly record struct UMPResult(UMPStatus Status, string Message);
