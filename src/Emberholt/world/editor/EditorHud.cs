using System.Diagnostics;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;

namespace Emberholt.World.Editor;

/// <summary>
/// The editor's main panel: Export opens the world's folder with the desktop's file handler, Import reads the next
/// point-list model from "imports" in the data folder and starts placing it, and four buttons choose the origin
/// written with placed blocks.
/// </summary>
public sealed class EditorHud : Behaviour
{
    public const string ImportFolderName = "imports";

    public Button btnExport, btnImport;
    public GameObject panel;

    /// <summary>Starts a program with one argument (tests replace it).</summary>
    internal static Action<string, string> StartProcess = DefaultStart;

    /// <summary>The model file last imported, or null.</summary>
    public string LastImport { get; private set; }

    static EditorHud() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => StartProcess = DefaultStart;

    private static void DefaultStart(string program, string argument)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            psi.ArgumentList.Add(argument);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Editor: " + program + " could not be started (" + e.Message + ")");
        }
    }

    public static EditorHud Create(Transform canvas, EditorCameraMover mover)
    {
        var bg = UIFactory.Rect(canvas, "EditorHudPanel");
        bg.Stretch();
        var h = bg.GameObject.AddComponent<EditorHud>();
        h.panel = bg.GameObject;
        h.btnExport = Top(bg, "btnExport", "Export", 0);
        h.btnImport = Top(bg, "btnImport", "Import", 1);
        OriginButtons(bg, mover, "Hud", new Vector2(-12, -12));
        h.panel.SetActive(false);
        return h;
    }

    private static Button Top(Transform parent, string name, string text, int i)
    {
        Button b = UIFactory.Button(parent, name, text, 20);
        ((RectTransform)b.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(12 + i * 130, -12), new Vector2(120, 44));
        return b;
    }

    /// <summary>The four origin buttons (Natural, Player, Prefab, Unbreakable) at a top-right corner.</summary>
    public static void OriginButtons(Transform parent, EditorCameraMover mover, string prefix, Vector2 at)
    {
        string[] names = { "Natural", "Player", "Prefab", "Unbreakable" };
        for (int i = 0; i < names.Length; i++)
        {
            Button b = UIFactory.Button(parent, "btnOrigin" + prefix + names[i], names[i], 18);
            ((RectTransform)b.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), at + new Vector2(0, -i * 50), new Vector2(150, 44));
            int index = i;
            b.OnClick.AddListener(() => mover.SetPlaceMethod(index));
        }
    }

    protected override void Start()
    {
        btnExport?.OnClick.AddListener(Export);
        btnImport?.OnClick.AddListener(Import);
    }

    public static string WorldFolder(string world) => DataFolder.Path + "/" + world;

    /// <summary>Opens the world's folder: the system's file handler gets the folder's path as its one argument.</summary>
    public void Export()
    {
        string world = LevelEditorController.Instance?.WorldName;
        if (world == null) return;
        string folder = WorldFolder(world);
        Directory.CreateDirectory(folder);
        StartProcess("xdg-open", folder);
    }

    /// <summary>The model files waiting in the data folder's "imports", in name order.</summary>
    public static string[] ImportFiles()
    {
        string dir = DataFolder.Path + "/" + ImportFolderName;
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        string[] files = Directory.GetFiles(dir);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Reads the next model file and starts placing it; with none, says where to put one.</summary>
    public void Import()
    {
        string[] files = ImportFiles();
        if (files.Length == 0)
        {
            Log.Warning("Editor: no model to import; put point-list files in " + ImportFolderName + " in the data folder");
            return;
        }
        int next = LastImport == null ? 0 : (Array.IndexOf(files, LastImport) + 1) % files.Length;
        LastImport = files[next];
        GameObject model = MVImporter.Import(LastImport);
        if (model != null) EditorCameraMover.Instance?.BeginImport(model);
    }
}
