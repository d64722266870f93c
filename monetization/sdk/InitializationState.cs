/*
 * Groups start-up flags, initially false, with a host reference, initially null.
 */
namespace Monetization.Runtime.Sdk;

internal sealed class InitializationState
{
    public bool SDKsFlag;
    public bool Initialized;
    public bool ConsentStarted;
    public MonetizationHost? Host;
}
