using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Shell;

namespace Emberholt.Bench.UI;

/// <summary>
/// The HUD's per-frame work with no popup running: its frame step (rate timer, floor checks, navigation arrow, fly
/// label, crosshair), the compass and the context-button column; and one interface frame of the HUD's widgets.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmarks
{
    private TWInputController _hud;
    private HudButtonColumn _column;

    [GlobalSetup]
    public void Setup()
    {
        StaticResets.ResetAll();
        Draw2D.Backend = new MeasuringDraw2DBackend();
        GameBindings.BindHud();
        var canvas = Canvas.Create("GameCanvas");
        var player = new GameObject("Player");
        _hud = player.AddComponent<TWInputController>();
        HudLayout.Build(canvas, _hud);
        _hud.WireHud();
        _hud.Show(false);
        _hud.IsCloseToDragon(true);
        _column = _hud.btnPrefab.Transform.Parent.Parent.GameObject.GetComponent<HudButtonColumn>();
        UISystem.Refresh();
        UISystem.Instance.Draw2D();
        HudStep();
    }

    /// <summary>The HUD's frame step and its per-frame components.</summary>
    [Benchmark]
    public void HudStep()
    {
        _hud.OnUpdate(1f / 60f);
        _hud.compass.Turn();
        _column.Arrange();
    }

    /// <summary>One interface frame of the HUD: fit, layout, pointer routing and drawing.</summary>
    [Benchmark]
    public void HudInterfaceFrame()
    {
        UISystem.Instance.EarlyUpdate();
        UISystem.Instance.LateUpdate();
        UISystem.Instance.Draw2D();
    }
}
