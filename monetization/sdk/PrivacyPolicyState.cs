namespace Monetization.Runtime.Sdk;

/// <summary>
/// The acceptance callbacks shared by every privacy-policy panel, and whether the package is
/// running at all: until its start-up hook ran (headless commands, bare tests) the policy gate is open.
/// </summary>
internal sealed class PrivacyPolicyState
{
    public readonly object Gate = new();
    public readonly List<Action> Callbacks = new();
    public bool Enforced;
}
