/*
 * Carries one flag in a volatile field, so a write on one thread is visible to reads on others
 * without a lock.
 */
namespace Monetization.Runtime.Analytics;

internal sealed class FirebaseDependencyState
{
    public volatile bool Available;
}
