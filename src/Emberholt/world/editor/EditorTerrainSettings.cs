/*
 * Connects the terrain form to the generator through one settings object, cachedSettings. Setup
 * must run first: it clones the template, fills the fields and builds one row per layer and per
 * band. After that each field or row handler checks its input and writes it into cachedSettings;
 * most then call UpdateGeneratedMeshs, which passes the settings on and has the chunks rebuilt.
 * The row lists run parallel to the lists in the settings, so adding and removing must change both
 * and keep the rows' indexes in step. SaveTerrain leaves the panel for the HUD.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>
/// The terrain panel of a new editor world: seed, water height and depth, above-water multiplier, the noise layers,
/// the block bands and the high-column exception. It edits a copy of the chosen preset, so the preset never changes,
/// and every change to the land's shape regenerates the loaded world at once.
/// </summary>
public sealed class EditorTerrainSettings : Behaviour
{
    /// <summary>Seeds drawn by the random button are at least 0 and below this.</summary>
    public const int SeedBound = 9999999;

    public GameObject panel, hudPanel;
    public TextInput inputSeed, inputWaterHeight, inputWaterDepth, inputWaterMult, inputHeightExceed, inputNewExceptionHeight, inputForcedBlock;
    public Button btnAddLayer, btnAddBlock, btnSaveTerrain, btnForceRegen, btnRandomSeed;
    /// <summary>
    /// Makes an empty row under the given parent. Being a field, it can be replaced; a replacement
    /// should use that parent, since KeepAbove only orders rows that share it with the add button.
    /// </summary>
    public Func<Transform, EditorLayerPanel> layerTemplate = EditorLayerPanel.Create;
    /// <summary>
    /// Row i edits cachedSettings.terrainLayers[i]; the blocks list below pairs with
    /// cachedSettings.blocks in the same way.
    /// </summary>
    public readonly List<EditorLayerPanel> layers = new();
    public Func<Transform, EditorBlockPanel> blockTempate = EditorBlockPanel.Create;
    public readonly List<EditorBlockPanel> blocks = new();
    public Transform layerParent, blockParent;
    /// <summary>
    /// Null until Setup has run, and the handlers use it without asking, so Setup has to come
    /// before any input.
    /// </summary>
    public TerrainSettings cachedSettings;

    /// <summary>The random draw of the seed button (tests give their own).</summary>
    public Random random = new();

    public static EditorTerrainSettings Create(Transform canvas)
    {
        var bg = UIFactory.Panel(canvas, "TerrainPanel", UIFactory.PanelColor);
        ((RectTransform)bg.Transform).Stretch(20, 20, 20, 20);
        var s = bg.GameObject.AddComponent<EditorTerrainSettings>();
        s.panel = bg.GameObject;
        Transform t = bg.Transform;
        s.inputSeed = EditorFields.Field(t, "inputSeed", "Seed", new Vector2(16, -12), 160, s.OnSeedUpdate);
        s.inputWaterHeight = EditorFields.Field(t, "inputWaterHeight", "Water height", new Vector2(16, -76), 160, s.OnHeightChanged);
        s.inputWaterDepth = EditorFields.Field(t, "inputWaterDepth", "Water depth", new Vector2(16, -140), 160, s.OnDepthChange);
        s.inputWaterMult = EditorFields.Field(t, "inputWaterMult", "Above water x", new Vector2(16, -204), 160, s.OnAboveWaterMultipler);
        s.inputHeightExceed = EditorFields.Field(t, "inputHeightExceed", "Exception above", new Vector2(16, -268), 160, s.OnHeightExceedChange);
        s.inputNewExceptionHeight = EditorFields.Field(t, "inputNewExceptionHeight", "Forced height", new Vector2(16, -332), 160, s.OnExceptionForceHeightChange);
        s.inputForcedBlock = EditorFields.Field(t, "inputForcedBlock", "Forced block id", new Vector2(16, -396), 160, s.OnForcedBlockText);
        s.btnRandomSeed = Button(t, "btnRandomSeed", "Random seed", new Vector2(16, -470));
        s.btnForceRegen = Button(t, "btnForceRegen", "Regenerate", new Vector2(16, -520));
        s.btnSaveTerrain = Button(t, "btnSaveTerrain", "Done", new Vector2(16, -570));

        s.layerParent = List(t, "LayerList", 200);
        // The add button lives inside the list it extends, as its first child, so it scrolls with
        // the rows; KeepAbove then moves each new row ahead of it.
        s.btnAddLayer = UIFactory.Button(s.layerParent, "btnAddLayer", "Add layer", 20);
        ((RectTransform)s.btnAddLayer.Transform).SizeDelta = new Vector2(560, 44);
        s.blockParent = List(t, "BandList", 800);
        s.btnAddBlock = UIFactory.Button(s.blockParent, "btnAddBlock", "Add band", 20);
        ((RectTransform)s.btnAddBlock.Transform).SizeDelta = new Vector2(560, 44);
        s.Wire();
        s.panel.SetActive(false);
        return s;
    }

    private static Button Button(Transform parent, string name, string text, Vector2 at)
    {
        Button b = UIFactory.Button(parent, name, text, 20);
        ((RectTransform)b.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), at, new Vector2(160, 44));
        return b;
    }

    private static Transform List(Transform parent, string name, float left)
    {
        ScrollRect sr = UIFactory.ScrollView(parent, name);
        ((RectTransform)sr.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(left, -12), new Vector2(580, 640));
        var v = sr.Content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 6;
        v.FitContent = true;
        return sr.Content;
    }

    /// <summary>The buttons' handlers (the panel starts hidden, so this cannot wait for its first frame).</summary>
    public void Wire()
    {
        btnAddLayer?.OnClick.AddListener(AddNewlayer);
        btnAddBlock?.OnClick.AddListener(AddNewBlock);
        btnSaveTerrain?.OnClick.AddListener(SaveTerrain);
        btnForceRegen?.OnClick.AddListener(ForceRegenTerrain);
        btnRandomSeed?.OnClick.AddListener(RandomSeed);
    }

    /// <summary>
    /// Loads a template into the form and hands back the copy being edited. A null template gives a
    /// fresh TerrainSettings. It can run again for another world, because the rows of the last one
    /// are cleared first.
    /// </summary>
    public void Setup(out TerrainSettings _settings, string _name, TerrainSettings _template)
    {
        TerrainSettings s = (_template ?? new TerrainSettings()).Clone();
        // Set without notifying: cachedSettings still holds the previous settings, or null, until
        // the end of this method, so a handler raised here would write to the wrong object.
        inputSeed?.SetTextWithoutNotify(EditorFields.Show(s.seed));
        inputWaterHeight?.SetTextWithoutNotify(EditorFields.Show(s.waterHeight));
        inputWaterDepth?.SetTextWithoutNotify(EditorFields.Show(s.minWaterDepth));
        inputWaterMult?.SetTextWithoutNotify(EditorFields.Show(s.aboveWaterMultipler));

        foreach (EditorLayerPanel row in layers) GameObject.Destroy(row.GameObject);
        layers.Clear();
        for (int i = 0; i < s.terrainLayers.Count; i++) layers.Add(NewLayerRow(s.terrainLayers[i], i));
        foreach (EditorBlockPanel row in blocks) GameObject.Destroy(row.GameObject);
        blocks.Clear();
        for (int i = 0; i < s.blocks.Count; i++) blocks.Add(NewBandRow(s.blocks[i], i));

        // A template may come without an exception; the lines below and the exception handlers
        // need an object to read and write.
        s.exception ??= new TerrainSettings.Exceptions();
        inputHeightExceed?.SetTextWithoutNotify(EditorFields.Show(s.exception.heightToExceed));
        inputNewExceptionHeight?.SetTextWithoutNotify(EditorFields.Show(s.exception.forcedHeight));
        // An empty box stands for no forced block.
        inputForcedBlock?.SetTextWithoutNotify(s.exception.block == null ? "" : EditorFields.Show(s.exception.block.blockID));
        // The caller and the panel get the same object, not two copies, so later edits in the form
        // also change what the caller passed on to the manager.
        cachedSettings = s;
        _settings = s;
    }

    private EditorLayerPanel NewLayerRow(TerrainSettings.TerrainLayer layer, int i)
    {
        EditorLayerPanel row = layerTemplate(layerParent);
        row.GameObject.SetActive(true);
        // The row reports back with its index, which the two handlers use to find the layer in
        // both lists.
        row.SetUp(layer, i, OnLayerSettingsChanged, RemoveLayer);
        KeepAbove(row.Transform, btnAddLayer);
        return row;
    }

    private EditorBlockPanel NewBandRow(TerrainSettings.TerrainBlocks band, int i)
    {
        EditorBlockPanel row = blockTempate(blockParent);
        row.GameObject.SetActive(true);
        row.Setup(band, i, OnBlockChanged, RemoveBlockLayer);
        KeepAbove(row.Transform, btnAddBlock);
        return row;
    }

    /// <summary>A new row takes the add button's place, so the button stays below the rows.</summary>
    private static void KeepAbove(Transform row, Button add)
    {
        // With no add button, or one under another parent, there is no place to take and the row
        // stays last.
        if (add == null || add.Transform.Parent != row.Parent) return;
        int at = -1;
        int n = 0;
        // Finds the add button's position by counting. With children row0, add, row1, where row1
        // is new, the button is at 1; row1 moves to 1 and pushes the button to 2.
        foreach (Transform c in row.Parent.EnumerateChildren())
        {
            if (c == add.Transform) at = n;
            n++;
        }
        if (at >= 0) row.SetSiblingIndex(at);
    }

    // ---- the number fields

    public void OnSeedUpdate(string s)
    {
        // The whole int range is allowed, so a typed seed can be negative although the random
        // button draws none. A refused text leaves the old seed and rebuilds nothing.
        if (!EditorFields.TryWhole(s, "seed", int.MinValue, int.MaxValue, out int v)) return;
        cachedSettings.seed = v;
        UpdateGeneratedMeshs();
    }

    public void OnHeightChanged(string s)
    {
        if (!EditorFields.TryWhole(s, "water height", -512, 512, out int v)) return;
        cachedSettings.waterHeight = v;
        UpdateGeneratedMeshs();
    }

    public void OnDepthChange(string s)
    {
        // The depth starts at 0, unlike the water height, which may go down to -512.
        if (!EditorFields.TryWhole(s, "water depth", 0, 512, out int v)) return;
        cachedSettings.minWaterDepth = v;
        UpdateGeneratedMeshs();
    }

    public void OnAboveWaterMultipler(string s)
    {
        if (!EditorFields.TryNumber(s, "above-water multiplier", 0f, 100f, out float v)) return;
        cachedSettings.aboveWaterMultipler = v;
        UpdateGeneratedMeshs();
    }

    public void OnHeightExceedChange(string s)
    {
        // Only stored: the three exception handlers do not call UpdateGeneratedMeshs, so an edit
        // here does not by itself rebuild the loaded chunks.
        if (EditorFields.TryWhole(s, "exception height", int.MinValue, int.MaxValue, out int v)) cachedSettings.exception.heightToExceed = v;
    }

    public void OnExceptionForceHeightChange(string s)
    {
        if (EditorFields.TryWhole(s, "forced height", -512, 512, out int v)) cachedSettings.exception.forcedHeight = v;
    }

    private void OnForcedBlockText(string s)
    {
        // The typed id is limited to 0 to 32767 and then looked up, since the settings hold the
        // block itself and not its number.
        if (EditorFields.TryWhole(s, "forced block", 0, short.MaxValue, out int v)) OnForceBlockChange(v);
    }

    public void OnForceBlockChange(int _option) => cachedSettings.exception.block = BlockController.GetBlock(_option);

    public void RandomSeed()
    {
        // The upper bound of Next is exclusive, so the largest draw is 9999998.
        cachedSettings.seed = random.Next(0, SeedBound);
        // Without notifying, because OnSeedUpdate would rebuild the chunks once and the next line
        // reloads the world anyway.
        inputSeed?.SetTextWithoutNotify(EditorFields.Show(cachedSettings.seed));
        ForceRegenTerrain();
    }

    // ---- rows

    public void AddNewlayer()
    {
        var layer = new TerrainSettings.TerrainLayer();
        // The layer goes into the settings before its row is made, so Count - 1 is already its
        // index: the third layer gets 2.
        cachedSettings.terrainLayers.Add(layer);
        layers.Add(NewLayerRow(layer, cachedSettings.terrainLayers.Count - 1));
        UpdateGeneratedMeshs();
    }

    public void OnLayerSettingsChanged(int _index, string _name, float _frequency, float _ampitude, float _bias)
    {
        // The cast covers both ends in one test: -1 turns into 4294967295, which is past any
        // count, so a negative index is ignored like one that is too large.
        if ((uint)_index >= cachedSettings.terrainLayers.Count) return;
        TerrainSettings.TerrainLayer l = cachedSettings.terrainLayers[_index];
        (l.name, l.fequency, l.ampitude, l.bias) = (_name, _frequency, _ampitude, _bias);
        UpdateGeneratedMeshs();
    }

    public void RemoveLayer(int _index)
    {
        // Rows after the removed one move down by one while the old positions still hold. Removing
        // row 1 of four gives rows 2 and 3 the indexes 1 and 2, matching the lists after RemoveAt.
        for (int i = _index + 1; i < layers.Count; i++) layers[i].UpdateIndex(i - 1);
        if (_index >= 0 && _index < layers.Count)
        {
            GameObject.Destroy(layers[_index].GameObject);
            layers.RemoveAt(_index);
        }
        // The settings list has its own bounds test, as its count is not taken from the rows.
        if (_index >= 0 && _index < cachedSettings.terrainLayers.Count) cachedSettings.terrainLayers.RemoveAt(_index);
        UpdateGeneratedMeshs();
    }

    public void AddNewBlock()
    {
        var band = new TerrainSettings.TerrainBlocks();
        // Same order as for a layer: settings first, then the row with the last index.
        cachedSettings.blocks.Add(band);
        blocks.Add(NewBandRow(band, cachedSettings.blocks.Count - 1));
        UpdateGeneratedMeshs();
    }

    public void OnBlockChanged(int _index, int _height, BlockBase _topBlock, BlockBase _belowBlock, bool _canRandomize)
    {
        if ((uint)_index >= cachedSettings.blocks.Count) return;
        TerrainSettings.TerrainBlocks b = cachedSettings.blocks[_index];
        (b.height, b.topBlock, b.belowBlock, b.canRandomize) = (_height, _topBlock, _belowBlock, _canRandomize);
        UpdateGeneratedMeshs();
    }

    public void RemoveBlockLayer(int _index)
    {
        // The following bands are renumbered before the removal, as in RemoveLayer; otherwise
        // their next edit would land one band too far down.
        for (int i = _index + 1; i < blocks.Count; i++) blocks[i].UpdateIndex(i - 1);
        if (_index >= 0 && _index < blocks.Count)
        {
            GameObject.Destroy(blocks[_index].GameObject);
            blocks.RemoveAt(_index);
        }
        if (_index >= 0 && _index < cachedSettings.blocks.Count) cachedSettings.blocks.RemoveAt(_index);
        UpdateGeneratedMeshs();
    }

    // ---- regeneration

    public void UpdateGeneratedMeshs()
    {
        // Settings go first and the reload second, so that the rebuilt chunks use the new values.
        // Without a manager the static Terrain.settings takes them instead, and without an editor
        // nothing is reloaded.
        LevelEditorController editor = LevelEditorController.Instance;
        if (editor?.manager != null) editor.manager.UpdateSettings(cachedSettings);
        else Terrain.settings = cachedSettings;
        editor?.ReloadChunks();
    }

    /// <summary>
    /// Writes no settings, since every accepted edit is already in cachedSettings. It closes the
    /// form and turns block mode on, which also selects the current hotbar item again.
    /// </summary>
    public void SaveTerrain()
    {
        hudPanel?.SetActive(true);
        panel?.SetActive(false);
        if (LevelEditorController.Instance != null) LevelEditorController.Instance.CanPlaceBlocks = true;
    }

    /// <summary>
    /// Takes the world down and loads it again under the same name, where UpdateGeneratedMeshs only
    /// has the manager drop its chunks. It passes no settings: CreateWorld gave the manager the
    /// object that RandomSeed changes.
    /// </summary>
    public void ForceRegenTerrain()
    {
        LevelEditorController editor = LevelEditorController.Instance;
        if (editor == null) return;
        string world = editor.WorldName ?? ChunkManager.WorldName;
        // Must come before LoadWorld, which returns false as long as hasCreated is set;
        // DestroyWorld clears that flag. It also locks slow chunk loading, and LoadWorld unlocks
        // it again.
        editor.DestroyWorld();
        editor.LoadWorld(world);
    }
}
