using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player.Inventory;
using Emberholt.Shell;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Bench.Player;

/// <summary>
/// The inventory's costs: painting every block icon from the atlas (once a run), and two per-frame costs that must
/// not allocate: a frame of the refill bookkeeping with every block refilling, and a frame of the block menu while
/// its tile list scrolls.
/// </summary>
[MemoryDiagnoser]
public class InventoryBenchmarks
{
    private string _dir;
    private InputFrame _input;
    private ScrollRect _list;
    private float _y, _dir2 = 1, _max;
    private BlockBaseEH[] _blocks;

    private void Common()
    {
        _dir = Directory.CreateTempSubdirectory("eh-bench-").FullName;
        GameStatics.ResetAll();
        Emberholt.Platform.Diagnostics.Log.ToConsole = false;
        DataFolder.Path = _dir;
        PreferenceStore.Open(_dir);
        Draw2D.Backend = new MeasuringDraw2DBackend();
        BlockContent.InstallDefault();
        _input = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true, MousePosition = new Vector2(5, 5) };
    }

    [GlobalSetup(Target = nameof(MakeEveryBlockIcon))]
    public void SetupIcons()
    {
        Common();
        BlockIcons.MakeAll();
    }

    /// <summary>Paints the icon of every block of the registry (about 200) from the atlas's pixels.</summary>
    [Benchmark]
    public int MakeEveryBlockIcon() => BlockIcons.MakeAll().Length;

    [GlobalSetup(Target = nameof(RefillFrame))]
    public void SetupRefill()
    {
        Common();
        _blocks = BlockController.GetAllBlocks().OfType<BlockBaseEH>().Where(b => b.maxAmout > 0).ToArray();
        foreach (var b in _blocks) b.BlockAmount = 0;
        new GameObject("BlockRefill").AddComponent<BlockRefill>();
        for (int i = 0; i < 90; i++) Engine.Step(1f / 60f, _input);
    }

    /// <summary>Refills the blocks again before each iteration, so every block keeps a running timer.</summary>
    [IterationSetup(Target = nameof(RefillFrame))]
    public void EmptyBlocks()
    {
        foreach (var b in _blocks)
        {
            b.BlockAmount = 0;
            BlockRefill.Instance.RefillBlock(b);
        }
    }

    /// <summary>A whole engine frame with every block's timer running (about 200 timers).</summary>
    [Benchmark]
    public void RefillFrame() => Engine.Step(1f / 60f, _input);

    [GlobalSetup(Target = nameof(ScrollBlockMenuFrame))]
    public void SetupMenu()
    {
        Common();
        BlockIcons.MakeAll();
        var canvas = Canvas.Create("Canvas");
        InventoryController menu = InventoryLayout.BuildMenu(canvas);
        menu.SetUp();
        menu.panel.SetActive(true);
        menu.ShowSpecialBlocks();
        _list = menu.pooledScrollRect.scrollRect;
        for (int i = 0; i < 3; i++) Engine.Step(1f / 60f, _input);
        _max = _list.Content.SizeDelta.Y - ((RectTransform)_list.Transform).Size.Y;
    }

    /// <summary>A whole engine frame of the block menu while its list scrolls 37 units (cards recycled and refilled).</summary>
    [Benchmark]
    public void ScrollBlockMenuFrame()
    {
        _y += 37f * _dir2;
        if (_y >= _max || _y <= 0) { _dir2 = -_dir2; _y = Math.Clamp(_y, 0, _max); }
        _list.Content.AnchoredPosition = new Vector2(0, _y);
        Engine.Step(1f / 60f, _input);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
