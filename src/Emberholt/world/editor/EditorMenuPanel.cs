using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.World.Switching;

namespace Emberholt.World.Editor;

/// <summary>
/// The editor's first panel: the worlds to open (every folder of the data folder that holds chunk files, as the
/// chunk manager writes them), a name for a new world, and Refresh to list the folders again. A name that cannot be
/// a folder is refused with a message and nothing is made.
/// </summary>
public sealed class EditorMenuPanel : Behaviour
{
    public GameObject panel, editorHudPanel, presetPanel;
    public Button btnLoad, btnCreate, btnDelete;
    public RectTransform worldList;
    public TextInput inputNew;
    public Label txtMessage;
    public readonly List<string> worlds = new();
    public string selectedWorld;

    /// <summary>Called once the menu has shown for the first time (the editor is ready for its user).</summary>
    public static Action MenuShown;

    static EditorMenuPanel() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => MenuShown = null;

    public static EditorMenuPanel Create(Transform canvas)
    {
        var bg = UIFactory.Panel(canvas, "EditorMenuPanel", UIFactory.PanelColor);
        ((RectTransform)bg.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 560));
        var m = bg.GameObject.AddComponent<EditorMenuPanel>();
        m.panel = bg.GameObject;
        var title = UIFactory.Label(bg.Transform, "txtEditorTitle", "Level Editor", 34);
        ((RectTransform)title.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(600, 48));
        ScrollRect list = UIFactory.ScrollView(bg.Transform, "WorldList");
        ((RectTransform)list.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -70), new Vector2(400, 300));
        var v = list.Content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 4;
        v.FitContent = true;
        m.worldList = list.Content;
        m.btnLoad = Side(bg.Transform, "btnLoad", "Open", -70);
        m.btnDelete = Side(bg.Transform, "btnDelete", "Refresh", -130);
        m.inputNew = UIFactory.TextInput(bg.Transform, "inputNew", "New world name", 32, 24);
        ((RectTransform)m.inputNew.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -390), new Vector2(400, 52));
        m.btnCreate = Side(bg.Transform, "btnCreate", "Create", -390);
        m.txtMessage = UIFactory.Label(bg.Transform, "txtEditorMessage", "", 20);
        ((RectTransform)m.txtMessage.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(660, 80));
        return m;
    }

    private static Button Side(Transform parent, string name, string text, float y)
    {
        Button b = UIFactory.Button(parent, name, text, 24);
        ((RectTransform)b.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(440, y), new Vector2(220, 52));
        return b;
    }

    protected override void Start()
    {
        btnCreate?.OnClick.AddListener(CreateLevel);
        btnLoad?.OnClick.AddListener(LoadLevel);
        btnDelete?.OnClick.AddListener(DeleteWorld);
        ListWorlds();
        MenuShown?.Invoke();
    }

    /// <summary>The world folders of the data folder: safe names holding at least one chunk file.</summary>
    public static List<string> WorldFolders()
    {
        var names = new List<string>();
        try
        {
            foreach (string dir in Directory.GetDirectories(DataFolder.Path))
            {
                string name = Path.GetFileName(dir);
                if (WorldNames.IsValid(name) && Directory.EnumerateFiles(dir, "(*,*,*).json").Any()) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public void ListWorlds()
    {
        worlds.Clear();
        worlds.AddRange(WorldFolders());
        if (worldList == null) return;
        foreach (Transform c in worldList.EnumerateChildren().ToArray()) GameObject.Destroy(c.GameObject);
        foreach (string w in worlds)
        {
            Button b = UIFactory.Button(worldList, "btnWorld_" + w, w, 22);
            ((RectTransform)b.Transform).SizeDelta = new Vector2(380, 44);
            string name = w;
            b.OnClick.AddListener(() => selectedWorld = name);
        }
        if (selectedWorld == null || !worlds.Contains(selectedWorld)) selectedWorld = worlds.Count > 0 ? worlds[0] : null;
    }

    /// <summary>Opens the chosen world with block mode on.</summary>
    public void LoadLevel()
    {
        LevelEditorController editor = LevelEditorController.Instance;
        if (selectedWorld == null || editor == null) return;
        if (!editor.LoadWorld(selectedWorld)) return;
        editor.CanPlaceBlocks = true;
        panel?.SetActive(false);
        editorHudPanel?.SetActive(true);
    }

    /// <summary>Goes on to the presets with the typed name; a name that cannot be a folder is refused.</summary>
    public void CreateLevel()
    {
        string name = inputNew?.Text?.Trim();
        if (!LevelEditorController.AcceptsName(name))
        {
            if (txtMessage != null) txtMessage.Text = "\"" + name + "\" cannot be a world's name. " + LevelEditorController.RefusedNameText;
            return;
        }
        if (txtMessage != null) txtMessage.Text = "";
        EditorTerrainPresets.worldName = name;
        panel?.SetActive(false);
        presetPanel?.SetActive(true);
    }

    /// <summary>The third button lists the world folders again; it deletes nothing.</summary>
    public void DeleteWorld() => ListWorlds();
}
