using Emberholt.Creatures;
using Emberholt.World.Sky;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The game's scenery behind the placement menu: the live dragons (switched off and on again) and the clouds. The
/// villagers and the world gift box are not in the game yet; <see cref="HideOthers"/> and <see cref="ShowOthers"/>
/// take their owners' calls when they come.
/// </summary>
public sealed class GamePlaceScenery : IPlaceScenery
{
    public Action HideOthers, ShowOthers;

    public void HideAll()
    {
        SetDragons(false);
        CloudController.Instance?.HideCloud();
        HideOthers?.Invoke();
    }

    public void ShowAll()
    {
        SetDragons(true);
        CloudController.Instance?.ShowClouds();
        ShowOthers?.Invoke();
    }

    private static void SetDragons(bool shown)
    {
        var ai = AIManager.Instance;
        if (ai == null) return;
        foreach (var d in ai.GetAllDragons())
            if (d != null && !d.IsDestroyed) d.GameObject.SetActive(shown);
    }
}
