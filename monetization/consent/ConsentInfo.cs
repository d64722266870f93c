namespace Monetization.Runtime.Consent;

/// <summary>The consent summary handed to every consent-aware service.</summary>
public readonly record struct ConsentInfo(bool IsEuropeArea, bool IsPersonalized);
