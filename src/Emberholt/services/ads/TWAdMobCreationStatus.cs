/*
 * Tells how far advert creation has got, starting at NotCreated.
 */
namespace Emberholt.Services.Ads;

public enum TWAdMobCreationStatus
{
    NotCreated = 0,
    InProgress = 1,
    Created = 2,
}
