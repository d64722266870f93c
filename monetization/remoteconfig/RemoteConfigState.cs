/*
 * Stores RemoteConfigManager's provider and live settings, both null until needed.
 */
using Monetization.Runtime.Configurations;

namespace Monetization.Runtime.RemoteConfig;

internal sealed class RemoteConfigState
{
    public BaseRemoteConfigService? Provider;
    public RemoteConfiguration? Configuration;
}
