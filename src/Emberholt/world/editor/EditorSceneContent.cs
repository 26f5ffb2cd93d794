/*
 * Assembles the level editor's objects by hand: first the block content, then the camera rig and
 * the hub, then the panels, which are linked to each other at the end. The links carry the user's
 * path: the menu opens either the HUD or the preset page, the presets lead to the terrain panel,
 * and that one ends at the HUD. No world is loaded here; that happens later, when a panel's
 * handler calls LoadWorld on the hub.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>
/// The level editor's scene (<c>--editor</c>), outside the game's scene chain: the camera rig, the editor hub, the
/// world menu, the presets, the terrain panel, the main panel with the palette and hotbar, and the import panel.
/// The chunk manager comes with the first world opened.
/// </summary>
public static class EditorSceneContent
{
    public const string SceneName = "Level Editor";

    /// <summary>Builds the editor's objects into its scene and hands back its hub.</summary>
    public static LevelEditorController AddTo(Scene scene)
    {
        Culture.ApplyDisplayCulture();
        // Installed only when no block set is ready, so one that is already in place is kept.
        if (!BlockController.IsReady) BlockContent.InstallDefault();

        var rig = new GameObject("EditorRig");
        rig.Transform.Position = new Vector3(0, 24, 0);
        EditorCameraMover mover = rig.AddComponent<EditorCameraMover>();
        var camGo = new GameObject("EditorCamera", rig.Transform);
        mover.cam = camGo.AddComponent<Camera>();
        mover.cam.FarClip = 200f;
        var mark = new GameObject("Highlight");
        var marker = mark.AddComponent<MeshRenderer>();
        marker.Mesh = BoxMesh.Create(new Vector3(1.04f), new Vector3(0.5f), new Color32(255, 255, 255, 70), "highlight");
        marker.Material = new Material("editor highlight") { Queue = RenderQueue.Transparent, DoubleSided = true, Lit = false };
        mover.highlight = mark.Transform;
        mover.Look(0, 30);

        var hub = new GameObject("LevelEditor");
        LevelEditorController editor = hub.AddComponent<LevelEditorController>();
        // LoadWorld hands this transform to the chunk manager it builds, so it has to be set
        // before the first world is opened.
        editor.cameraTrans = rig.Transform;

        Canvas canvas = Canvas.Create("EditorCanvas", 100);
        Transform root = canvas.Transform;
        EditorHud hud = EditorHud.Create(root, mover);
        // The block panel is a child of the HUD panel, so the HUD has to exist first, and hiding
        // it hides the blocks too.
        EditorBlocks blocks = EditorBlocks.Create(hud.panel.Transform);
        editor.editorBlocks = blocks;
        mover.blocksPanel = blocks;
        mover.hud = hud.panel;

        var place = UIFactory.Rect(root, "ImportPanel");
        place.Stretch();
        var placeLabel = UIFactory.Label(place, "txtImport", "Aim to move the model; Tab nudges it with the arrows and Page Up/Down; Z and X turn it.", 18);
        ((RectTransform)placeLabel.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(900, 30));
        mover.btnPlaceBuilding = UIFactory.Button(place, "btnPlaceBuilding", "Place", 22);
        ((RectTransform)mover.btnPlaceBuilding.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(200, 50));
        mover.btnPlaceBuilding.OnClick.AddListener(mover.PlaceImport);
        mover.progress = UIFactory.ProgressBar(place, "importProgress");
        ((RectTransform)mover.progress.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(400, 16));
        mover.progress.GameObject.SetActive(false);
        EditorHud.OriginButtons(place, mover, "Place", new Vector2(-12, -12));
        mover.place = place.GameObject;
        place.GameObject.SetActive(false);

        EditorTerrainSettings terrain = EditorTerrainSettings.Create(root);
        terrain.hudPanel = hud.panel;
        EditorTerrainPresets presets = EditorTerrainPresets.Create(root);
        presets.editorTerrainPanel = terrain;
        EditorMenuPanel menu = EditorMenuPanel.Create(root);
        // EditorMenuPanel.Create leaves these fields empty. The menu's handlers read them only on
        // a click, so linking them after all the panels exist is early enough.
        menu.editorHudPanel = hud.panel;
        menu.presetPanel = presets.panel;
        // The Back button of the presets shows this panel again.
        presets.menuPanel = menu.panel;
        return editor;
    }
}
