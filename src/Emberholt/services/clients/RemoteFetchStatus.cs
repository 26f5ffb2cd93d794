/*
 * Tells the callback of IRemoteConfigClient.Fetch how the fetch ended.
 */
namespace Emberholt.Services.Clients;

public enum RemoteFetchStatus
{
    Success,
    Failure,
    Throttled,
    Cancelled,
}
