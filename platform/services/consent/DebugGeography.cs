/*
 * Eea and Other override the configured consent region; Disabled keeps it.
 */
namespace Zephra.Platform.Services.Consent;

public enum DebugGeography
{
    Disabled,
    Eea,
    Other,
}
