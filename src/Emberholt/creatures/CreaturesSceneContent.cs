using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The dragons' and villagers' part of a game scene: their managers, happiness, eggs, chat, spa and farms.</summary>
public static class CreaturesSceneContent
{
    /// <summary>Adds the creature managers to the game's managers object, in the order they run.</summary>
    public static void AddTo(GameObject managers)
    {
        managers.AddComponent<CreatureManager>();
        managers.AddComponent<AIManager>();
        managers.AddComponent<DragonAssets>();
        managers.AddComponent<AIHappiness>();
        managers.AddComponent<EggController>();
        managers.AddComponent<Chat>();
        managers.AddComponent<SpaManager>();
        managers.AddComponent<FarmingManager>();
        managers.AddComponent<Nest.NameDragon>();
        Nest.NestReport.Register();
        CreatureReport.Register();
    }
}
