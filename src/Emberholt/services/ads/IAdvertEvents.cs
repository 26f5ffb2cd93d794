namespace Emberholt.Services.Ads;

/// <summary>The main-thread side of one advert's callbacks.</summary>
internal interface IAdvertEvents
{
    void Loaded();
    void FailedToLoad(int code, string message);
    void Opened();
    void Closed();
    void Completed();
    void FailedToShow(int code, string reason);
}
