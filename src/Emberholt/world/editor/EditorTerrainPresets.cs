/*
 * Starts a new world from one of four templates. EditorMenuPanel.CreateLevel puts the typed name
 * into the static worldName and shows this page; a land button then runs CreateWorld with its
 * template. CreateWorld lets the terrain panel make an editable copy, has the hub load the world,
 * gives that copy to the chunk manager and swaps this page for the terrain panel. The templates
 * are loaded once, in Create.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>The preset page of a new editor world: Default, Flat, Island or Hill land to start from, or Back.</summary>
public sealed class EditorTerrainPresets : Behaviour
{
    /// <summary>The name typed in the world menu.</summary>
    public static string worldName;

    public GameObject panel, menuPanel;
    public EditorTerrainSettings editorTerrainPanel;
    public Button btnDefault, btnFlat, btnIsland, btnHill, btnBack;
    public TerrainSettings defaultSettings, flatSettings, islandsSettings, hillSettings;

    /// <summary>
    /// Runs before the class is first used, so the reset is registered before worldName can hold a
    /// name.
    /// </summary>
    static EditorTerrainPresets() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => worldName = null;

    public static EditorTerrainPresets Create(Transform canvas)
    {
        var bg = UIFactory.Panel(canvas, "PresetPanel", UIFactory.PanelColor);
        ((RectTransform)bg.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 420));
        var p = bg.GameObject.AddComponent<EditorTerrainPresets>();
        p.panel = bg.GameObject;
        var title = UIFactory.Label(bg.Transform, "txtPresets", "Choose the land", 30);
        ((RectTransform)title.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(480, 44));
        p.btnDefault = Button(bg.Transform, "btnDefault", "Default", 0);
        p.btnFlat = Button(bg.Transform, "btnFlat", "Flat", 1);
        p.btnIsland = Button(bg.Transform, "btnIsland", "Island", 2);
        p.btnHill = Button(bg.Transform, "btnHill", "Hill", 3);
        p.btnBack = Button(bg.Transform, "btnBack", "Back", 4);
        // The four indexes rely on the order of PresetFiles: default, flat, islands, hill.
        p.defaultSettings = TerrainContent.Load(TerrainContent.PresetFiles[0]);
        p.flatSettings = TerrainContent.Load(TerrainContent.PresetFiles[1]);
        p.islandsSettings = TerrainContent.Load(TerrainContent.PresetFiles[2]);
        p.hillSettings = TerrainContent.Load(TerrainContent.PresetFiles[3]);
        p.Wire();
        p.panel.SetActive(false);
        return p;
    }

    /// <summary>
    /// Row i sits 66 below the one before it, which leaves a gap of 10 between buttons 56 high;
    /// Back, row 4, is at -64 - 4 * 66 = -328.
    /// </summary>
    private static Button Button(Transform parent, string name, string text, int i)
    {
        Button b = UIFactory.Button(parent, name, text, 24);
        ((RectTransform)b.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -64 - i * 66), new Vector2(320, 56));
        return b;
    }

    /// <summary>The buttons' handlers (the panel starts hidden, so this cannot wait for its first frame).</summary>
    public void Wire()
    {
        btnDefault?.OnClick.AddListener(Default);
        btnFlat?.OnClick.AddListener(Flat);
        btnIsland?.OnClick.AddListener(Island);
        btnHill?.OnClick.AddListener(Hill);
        btnBack?.OnClick.AddListener(() =>
        {
            panel?.SetActive(false);
            menuPanel?.SetActive(true);
        });
    }

    public void Default() => CreateWorld(defaultSettings);
    public void Flat() => CreateWorld(flatSettings);
    public void Island() => CreateWorld(islandsSettings);
    public void Hill() => CreateWorld(hillSettings);

    public void CreateWorld(TerrainSettings _template)
    {
        // Setup comes first because it makes the copy that the static terrain settings, the
        // manager and the panel then share.
        editorTerrainPanel.Setup(out TerrainSettings settings, worldName, _template);
        LevelEditorController editor = LevelEditorController.Instance;
        Terrain.settings = settings;
        // False when a world is already loaded or the name is refused; this page then stays open.
        if (editor == null || !editor.LoadWorld(worldName)) return;
        editor.manager.settings = settings;
        editor.manager.UpdateSettings(settings);
        // Block mode stays off while the land is being shaped; the terrain panel's Done button
        // turns it on.
        editor.CanPlaceBlocks = false;
        panel?.SetActive(false);
        editorTerrainPanel.panel?.SetActive(true);
    }
}
