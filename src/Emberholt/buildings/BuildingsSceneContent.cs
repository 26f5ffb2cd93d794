using Emberholt.Buildings.Menus;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Menus;

namespace Emberholt.Buildings;

/// <summary>
/// The buildings' part of a game scene: the ghost materials, the placer, the construction manager and the catalogue
/// with its restore on the managers object, the show camera and fireworks, the completion screen, the cancel dialog
/// and the remove-building dialog, the start-up's hand-over of a building under construction, and the report's
/// <c>buildings</c> field.
/// </summary>
public static class BuildingsSceneContent
{
    public static void AddTo(GameObject managers)
    {
        managers.AddComponent<Materials>();
        var placer = managers.AddComponent<BlueprintPlacer>();
        var manager = managers.AddComponent<BlueprintManager>();
        placer.blueprintManager = manager;
        var data = managers.AddComponent<BlueprintData>();
        data.blueprintPlacer = placer;

        var rig = new GameObject("CompletedCamera", managers.Transform);
        var holder = new GameObject("Holder", rig.Transform);
        var cam = holder.AddComponent<Camera>();
        cam.Depth = 6;
        var show = rig.AddComponent<CompletedCamera>();
        show.camerasTransform = holder.Transform;
        show.completedCamera = cam;
        rig.SetActive(false);
        manager.completedCameraObject = rig;
        manager.completedCamera = show;
        manager.fireworkParticle1 = Firework(managers, "Firework1", 1);
        manager.fireworkParticle2 = Firework(managers, "Firework2", 2);

        // The menu manager wakes with the scene: its screens are added when the construction manager first runs.
        AddScreens(IMenuManager.Manager ?? GameObject.Find("MenuManager")?.GetComponent<IMenuManager>(), manager);

        NewTutorial.RestoreBuildingInProgress = RestoreInProgress;
        RunReport.Fields["buildings"] = BuildingsReport.Field;
        InputScriptPlayer.BlueprintAction = BuildingScriptActions.Run;
    }

    /// <summary>The completion screen, the remove-building dialog and the cancel dialog on the game canvas (once).</summary>
    public static void AddScreens(IMenuManager menus, BlueprintManager manager)
    {
        if (menus?.gameCanvas == null || manager == null || manager.completedMenu != null) return;
        var completed = CompletedMenu.Create(menus.gameCanvas);
        menus.menuBlueprintComplete = completed;
        manager.completedMenu = completed;
        menus.menuRemoveBuilding = RemoveBuildingMenu.Create(menus.gameCanvas);
        CancelDialog.Create(menus.gameCanvas, manager);
        BuildingMenusLayout.AddTo(menus, manager);
    }

    private static ParticleSystem Firework(GameObject parent, string name, int seed)
    {
        var go = new GameObject(name, parent.Transform);
        var ps = go.AddComponent<ParticleSystem>().MakeFirework(140);
        ps.Seed = seed;
        ps.UseUnscaledTime = true;
        go.SetActive(false);
        return ps;
    }

    /// <summary>The start-up's hand-over: a restored building under construction goes back into build mode, paused again when it was.</summary>
    public static void RestoreInProgress()
    {
        if (!BlueprintData.Instance.isBlueprintInProgress || BlueprintPlacer.Instance == null) return;
        BlueprintPlacer.Instance.SettingUpBlueprint();
        if (PreferenceStore.GetInt(BlueprintKeys.PauseBlueprint, 0) == 1) BlueprintManager.Instance?.PauseBlueprint();
    }
}
