using Emberholt.Platform.Core;

namespace Emberholt.Buildings;

/// <summary>The buildings' part of a game scene: the ghost placer and the construction manager.</summary>
public static class BuildingsSceneContent
{
    public static void AddTo(GameObject managers)
    {
        managers.AddComponent<BlueprintPlacer>();
        managers.AddComponent<BlueprintManager>();
    }
}
