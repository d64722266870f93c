/*
 * Reports how the latest finished fetch ended, or Pending before one has.
 */
namespace Zephra.Platform.Services.RemoteConfig;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
