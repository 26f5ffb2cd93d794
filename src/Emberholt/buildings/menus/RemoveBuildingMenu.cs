/*
 * Builds the yes/no dialog and carries out its answer. Create assembles an inactive panel and
 * fills the button and label fields, and Start hooks the buttons up. SetIdentifier has to come
 * before Show, since Show reads the building's name from identifier. Both answers end in Close,
 * and isPerformingAction links them: Show clears it and the first answer sets it.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The question after a building's block was dug out: remove the building? Yes removes it (or cancels it when it
/// is the building under construction), No puts the dug block back. Each answer counts once per showing.
/// </summary>
public class RemoveBuildingMenu : IMenu
{
    public Button btnYes, btnNo;
    public Label txtBuildingName;
    public BlueprintIdentifier identifier;
    public BlueprintDataSO blueprintData;
    public bool isPerformingAction;

    protected override void Start()
    {
        btnYes?.OnClick.AddListener(OnYesPress);
        btnNo?.OnClick.AddListener(OnNoPress);
    }

    public void SetIdentifier(BlueprintIdentifier building) => identifier = building;

    public override void Show(bool animate)
    {
        // An assigned blueprintData wins over the shared one. With no identifier the look-up asks
        // for Stable, and a missing entry leaves an empty name between the two sprites.
        var data = (blueprintData ?? BlueprintData.Instance.blueprintData).GetBlueprintData(identifier != null ? identifier.blueprintType : BlueprintType.Stable);
        if (txtBuildingName != null) txtBuildingName.Text = "<sprite=2> " + (data?.displayName ?? "") + " <sprite=2>";
        isPerformingAction = false;
        base.Show(animate);
    }

    public void OnYesPress()
    {
        // Stops a second press before the next Show; Yes followed by No would otherwise remove the
        // building and also put its block back.
        if (isPerformingAction) return;
        isPerformingAction = true;
        var manager = BlueprintManager.Instance;
        // A missing or destroyed identifier is only logged; control still reaches Close(false), so
        // the dialog does not stay open.
        if (identifier == null || identifier.IsDestroyed) Log.Error("No Identifier Found");
        else if (manager != null && manager.CurrentIdentifier == identifier && !BlueprintManager.CompletedBlueprint)
        {
            // Reached only for the manager's current building while CompletedBlueprint is false; a
            // finished one falls to the branches below even if it is still current.
            manager.CancelBlueprint();
            Serialization.SetBool(BlueprintKeys.PauseBlueprint, false);
            PlayerController.PlayerCont?.inputController?.IsBuilding(false);
            // A cancelled town hall also has its placer reference and stored built flag cleared,
            // or both would go on describing a hall that was called off.
            if (identifier.blueprintType == BlueprintType.TownHall)
            {
                if (BlueprintPlacer.Instance != null) BlueprintPlacer.Instance.TownHall = null;
                Serialization.SetBool(BlueprintKeys.TownHallBuilt, false);
            }
        }
        else if (identifier.blueprintType == BlueprintType.TownHall && manager != null)
        {
            // RemoveTownHall is not handed the building, so the placer is pointed at this one
            // before the routine starts.
            if (BlueprintPlacer.Instance != null) BlueprintPlacer.Instance.TownHall = identifier.GameObject;
            manager.StartRoutine(manager.RemoveTownHall(null));
        }
        else
        {
            Log.Info("Removing building " + identifier.Name);
            identifier.DestroyBlueprint(false);
        }
        Close(false);
    }

    public void OnNoPress()
    {
        if (isPerformingAction) return;
        isPerformingAction = true;
        Close(true);
    }

    private void Close(bool putBlockBack)
    {
        var hud = PlayerController.PlayerCont?.inputController;
        hud?.ResetTouches();
        if (putBlockBack) hud?.ReplaceLastRemovedBlock();
        var menus = IMenuManager.Manager;
        // Pops only when this menu is the current one, because PopMenu names no menu and could
        // close another; otherwise the dialog just hides itself.
        if (menus != null && menus.CurrentMenu == this) menus.PopMenu(true, true);
        else Hide();
    }

    /// <summary>The dialog over the game canvas.</summary>
    public static RemoveBuildingMenu Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "RemoveBuildingMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<RemoveBuildingMenu>();
        var dim = UIFactory.Panel(root, "RemoveBuildingMenuPanel", new Color(0, 0, 0, 0.55f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        menu.canvas = canvas;
        menu.panel = dim.GameObject;
        var (yes, no, name) = CancelDialog.Box(dim.Transform, "REMOVE BUILDING?", "Remove this building? Its blocks go with it.", null, out _);
        menu.btnYes = yes;
        menu.btnNo = no;
        menu.txtBuildingName = name;
        dim.GameObject.SetActive(false);
        return menu;
    }
}
