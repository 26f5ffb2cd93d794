using Emberholt.Creatures;
using Emberholt.World.Sky;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The game's scenery behind the placement menu: every dragon and villager (the creature registry's hide and show)
/// and the clouds. The world gift box is not in the game yet; <see cref="HideOthers"/> and <see cref="ShowOthers"/>
/// take its calls when it comes.
/// </summary>
public sealed class GamePlaceScenery : IPlaceScenery
{
    public Action HideOthers, ShowOthers;

    public void HideAll()
    {
        AIManager.Instance?.HideAll();
        CloudController.Instance?.HideCloud();
        HideOthers?.Invoke();
    }

    public void ShowAll()
    {
        AIManager.Instance?.ShowAll();
        CloudController.Instance?.ShowClouds();
        ShowOthers?.Invoke();
    }
}
