/*
 * Measures two separate interface loads, each with its own setup that fills only the state its
 * benchmark uses. The widget benchmark calls the interface system's early, late and drawing passes
 * directly on a static grid. The list benchmark moves the content of a 1,000-item list by hand and
 * steps the whole engine, so that PooledScrollRect moves its 16 cards to new items. Both setups
 * run the measured path beforehand, which keeps first-frame work out of the timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Platform.Core;

namespace Emberholt.Bench.UI;

/// <summary>
/// The interface's per-frame cost: fitting, arranging, routing the pointer and drawing a screen of 200
/// widgets with the measuring backend; and a frame of the recycling list while it scrolls.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private sealed class BenchCard : ICardBase
    {
        public Image Background;
        public int Shown;

        public override void UpdateContent()
        {
            // Colour follows the parity of Index, so a card moved by one item changes its look:
            // index 20 is white, 21 grey.
            Shown = Index;
            Background.Color = (Index & 1) == 0 ? Color.White : Color.Grey;
        }
    }

    private ScrollRect _list;
    /// <summary>
    /// Scroll position and direction carry over from one invocation to the next; the list is never
    /// rewound between measurements.
    /// </summary>
    private float _y, _dir = 1, _max;
    private InputFrame _input;

    [GlobalSetup(Target = nameof(LayoutAndDraw200Widgets))]
    public void SetupWidgets()
    {
        StaticResets.ResetAll();
        Draw2D.Backend = new MeasuringDraw2DBackend();
        UISystem.Install();
        var canvas = Canvas.Create("Canvas");
        var grid = UIFactory.Rect(canvas.Transform, "Grid");
        grid.Stretch(20, 20, 20, 20);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(118, 58);
        g.CellSpacing = new Vector2(6, 6);
        // Counts widgets, not grid cells. Each round of three adds 3 + 1 + 1 = 5, so 40 rounds
        // reach exactly 200 with 120 children made directly under the grid.
        int made = 0;
        for (int i = 0; made < 200; i++)
        {
            switch (i % 3)
            {
                case 0: UIFactory.Button(grid, "Button" + i, "Press " + i, 22); made += 3; break; // button, its image and label
                case 1: UIFactory.Label(grid, "Label" + i, "<sprite=0> " + (i * 1234).ToString("N0"), 22); made++; break;
                default: UIFactory.Panel(grid, "Panel" + i, Color.Blue); made++; break;
            }
        }
        UISystem.Refresh();
        UISystem.Instance.Draw2D();
    }

    /// <summary>One frame of the interface: canvas fit, layout, pointer routing and drawing.</summary>
    [Benchmark]
    public void LayoutAndDraw200Widgets()
    {
        UISystem.Instance.EarlyUpdate();
        UISystem.Instance.LateUpdate();
        UISystem.Instance.Draw2D();
    }

    [GlobalSetup(Target = nameof(ScrollRecyclingListFrame))]
    public void SetupList()
    {
        StaticResets.ResetAll();
        Draw2D.Backend = new MeasuringDraw2DBackend();
        var canvas = Canvas.Create("Canvas");
        _list = UIFactory.ScrollView(canvas.Transform, "List");
        ((RectTransform)_list.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 600));
        // The benchmark sets the content position itself, so inertia must not add movement of its
        // own.
        _list.Inertia = false;
        // One item takes 60 + 6 = 66 units, so the 600-unit view spans just over nine items and
        // the pool of 16 leaves cards to spare.
        const int items = 1000, pool = 16;
        const float h = 60, gap = 6;
        _list.Content.SizeDelta = new Vector2(0, items * (h + gap));
        var cards = new ICardBase[pool];
        for (int i = 0; i < pool; i++)
        {
            var img = UIFactory.Panel(_list.Content, "Card" + i, Color.White);
            ((RectTransform)img.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, h));
            var label = UIFactory.Label(img.Transform, "Text", "Item", 24);
            ((RectTransform)label.Transform).Stretch(10, 0, 10, 0);
            var card = img.GameObject.AddComponent<BenchCard>();
            card.Background = img;
            cards[i] = card;
        }
        var pooled = _list.Viewport.GameObject.AddComponent<PooledScrollRect>();
        pooled.scrollRect = _list;
        pooled.cards = cards;
        pooled.cardGridSize = (0, items);
        pooled.isNegative = true;
        pooled.padding = new Vector2(0, gap);
        pooled.lastScrollPos = new Vector2(0, 1);
        // The furthest offset that still fills the view: 1,000 × 66 − 600 = 65,400. The 600 must
        // match the list height placed above.
        _max = items * (h + gap) - 600;
        _input = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true, MousePosition = new Vector2(5, 5) };
        for (int i = 0; i < 3; i++) Engine.Step(1f / 60f, _input);
    }

    /// <summary>A whole engine frame while the list scrolls 37 units (cards leave and are recycled).</summary>
    [Benchmark]
    public void ScrollRecyclingListFrame()
    {
        // At 37 units a frame an item's 66 units take nearly two frames, so the recycling work
        // differs between frames.
        _y += 37f * _dir;
        // Clamping onto the end while turning round prevents a second flip on the next frame. Step
        // 1,768 would reach 65,416, so it stops at 65,400 and the following frame goes to 65,363.
        if (_y >= _max || _y <= 0) { _dir = -_dir; _y = Math.Clamp(_y, 0, _max); }
        _list.Content.AnchoredPosition = new Vector2(0, _y);
        Engine.Step(1f / 60f, _input);
    }
}
