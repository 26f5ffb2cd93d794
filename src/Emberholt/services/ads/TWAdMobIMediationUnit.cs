namespace Emberholt.Services.Ads;

/// <summary>A mediation network handed to the advert service; told again whenever consent changes.</summary>
public interface TWAdMobIMediationUnit
{
    void SetConsent();
}
