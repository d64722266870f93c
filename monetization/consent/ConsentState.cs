/*
 * Keeps the consent wrapper, created on first use, and the registered services in the order they
 * are updated.
 */
namespace Monetization.Runtime.Consent;

internal sealed class ConsentState
{
    public NewAdmobConsent? UMP;
    public readonly List<IConsentService> ConsentServices = new(4);
}
