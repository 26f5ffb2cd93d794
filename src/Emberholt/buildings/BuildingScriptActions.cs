using Emberholt.Platform.Diagnostics;

namespace Emberholt.Buildings;

/// <summary>
/// The input script's "blueprint" hook, standing in for the building menus: a kind opens the placing view for it;
/// place, rotate, quick (place and quick build), cancel, pause and resume press the menus' buttons.
/// </summary>
public static class BuildingScriptActions
{
    public static void Run(string action)
    {
        var placer = BlueprintPlacer.Instance;
        var manager = BlueprintManager.Instance;
        var data = BlueprintData.Instance;
        if (placer == null || manager == null) return;
        switch (action)
        {
            case "place": placer.PlaceOnClick(); break;
            case "rotate": placer.RotateOnClick(); break;
            case "quick":
                if (BlueprintPlacer.IsPlacingBlueprint && placer.PlaceOnClick()) placer.CompleteBlueprint();
                else if (BlueprintManager.IsBuilding) manager.AutoBuild();
                break;
            case "cancel":
                if (BlueprintPlacer.IsPlacingBlueprint) placer.CancelOnClick();
                else manager.CancelBlueprint();
                break;
            case "pause": manager.PauseBlueprint(); break;
            case "resume": manager.ResumeBlueprint(); break;
            default:
                if (!Enum.TryParse<BlueprintType>(action, out var kind)) return;
                var prefab = data.GetPrefab(kind);
                var def = data.blueprintData.GetBlueprintData(kind);
                Log.Info($"Input script: placing view for {kind}");
                placer.Show(prefab, def?.isInWater ?? false);
                break;
        }
    }
}
