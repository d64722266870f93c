/*
 * Tells MonetizationHost.OnAppStateChanged whether to queue an app-open ad.
 */
namespace Monetization.Runtime.Sdk;

public enum AppState
{
    Foreground,
    Background,
}
