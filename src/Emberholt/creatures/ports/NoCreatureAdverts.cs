namespace Emberholt.Creatures.Ports;

/// <summary>Online, adverts allowed and always ready, every video watched; no inventory and no catalogue.</summary>
public class NoCreatureAdverts : ICreatureAdverts
{
    public virtual bool OnlineCheckStops() => false;
    public virtual bool AdvertsAllowed => true;
    public virtual bool RewardedReady => true;
    public virtual void ShowRewarded(CreatureVideo video, Action watched, Action failed) => watched?.Invoke();
    public virtual void OfferCreatureEgg(Action<bool> done) { }
    public virtual void OpenBuildingCatalogue() { }
}
