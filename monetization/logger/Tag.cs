namespace Monetization.Runtime.Logger;

/// <summary>The service a log line belongs to; written in square brackets at the start of the line.</summary>
public enum Tag
{
    SDK,
    Admob,
    Applovin,
    UMP,
    Firebase,
    Adjust,
    Appmetrica,
    GameAnalytics,
    CustomEvent,
    InAppPurchasing,
    InAppReview,
    Dispatcher,
    AppCycle,
    ATT,
    Metica,
}
