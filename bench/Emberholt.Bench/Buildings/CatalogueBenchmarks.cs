using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Buildings;
using Emberholt.Buildings.Menus;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Bench.Buildings;

/// <summary>
/// The building catalogue after its first opening: a whole engine frame while it shows, and one while its card
/// list scrolls back and forth (cards leave the view and are refilled for other kinds). Target: 0 B a frame.
/// </summary>
[MemoryDiagnoser]
public class CatalogueBenchmarks
{
    private ScrollRect _list;
    private InputFrame _input;
    private float _x, _dir = 1, _max;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        StaticResets.ResetAll();
        Draw2D.Backend = new MeasuringDraw2DBackend();
        PreferenceStore.Open(Directory.CreateTempSubdirectory("eh-bench-catalogue-").FullName);
        PreferenceStore.SetInt("NewTutorialProgress", 21);
        var canvas = Canvas.Create("GameCanvas");
        var menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        menus.gameCanvas = canvas;
        var managers = new GameObject("Managers");
        managers.AddComponent<Materials>();
        managers.AddComponent<BlueprintPlacer>();
        managers.AddComponent<BlueprintManager>();
        managers.AddComponent<BlueprintData>().blueprintPlacer = BlueprintPlacer.Instance;
        var catalogue = BuildingMenusLayout.Catalogue(canvas);
        menus.menuPrefabs = catalogue;
        _input = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true, MousePosition = new Vector2(5, 5) };
        Engine.Step(1f / 60f, _input);
        menus.PushMenu(catalogue, false);
        _list = catalogue.pooledScrollRect.ScrollRect;
        _list.Inertia = false;
        _max = _list.Content.SizeDelta.X - ((RectTransform)_list.Transform).Rect.Width;
        // The first opening and a first pass over every card (each kind's texts made once).
        for (int i = 0; i < 120; i++) ScrollCatalogueFrame();
        for (int i = 0; i < 10; i++) ShownCatalogueFrame();
    }

    /// <summary>A whole engine frame with the catalogue shown and still.</summary>
    [Benchmark]
    public void ShownCatalogueFrame() => Engine.Step(1f / 60f, _input);

    /// <summary>A whole engine frame while the card list scrolls 41 units.</summary>
    [Benchmark]
    public void ScrollCatalogueFrame()
    {
        _x += 41f * _dir;
        if (_x >= _max || _x <= 0) { _dir = -_dir; _x = Math.Clamp(_x, 0, _max); }
        _list.Content.AnchoredPosition = new Vector2(-_x, 0);
        Engine.Step(1f / 60f, _input);
    }
}
