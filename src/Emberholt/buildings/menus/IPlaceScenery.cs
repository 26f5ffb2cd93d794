namespace Emberholt.Buildings.Menus;

/// <summary>What the placement menu hides while it shows: the dragons and villagers, the world gift box and the clouds.</summary>
public interface IPlaceScenery
{
    void HideAll();
    void ShowAll();
}
