/*
 * Keeps the panel on screen and its once-loaded configuration between calls.
 */
using Monetization.Runtime.Configurations;
using Zephra.Platform;

namespace Monetization.Runtime.Internet;

internal sealed class InternetPanelState
{
    public GameObject? PanelObject;
    public InternetPanelConfiguration? Configuration;
}
