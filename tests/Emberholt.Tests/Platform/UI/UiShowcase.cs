/*
 * Builds a sample screen of widgets for tests to measure: a title, a settings column on the left,
 * a pooled card list on the right and, if asked for, a message box on top. Build creates it all in
 * one call and returns a Built with references to the parts. Scroll then moves the list, and needs
 * a frame to have run since Build.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Platform.UI;

/// <summary>A test screen with every kind of widget: a settings panel with a slider, a toggle and a name field, a scrolled card list and a dialog.</summary>
internal static class UiShowcase
{
    /// <summary>
    /// A pooled card shows whichever row it currently stands for, so its text is rebuilt from Index
    /// on each UpdateContent. Text is assigned after the component is added, and until then the
    /// update does nothing.
    /// </summary>
    public sealed class ItemCard : ICardBase
    {
        public Label Text;
        public override void UpdateContent() => Text?.SetFormat("Item {0:N0}", Index);
    }

    /// <summary>
    /// Box stays null when Build is called without the dialog.
    /// </summary>
    public sealed class Built
    {
        public Canvas Canvas;
        public RectTransform Panel, ListView;
        public Slider Slider;
        public Toggle Toggle;
        public TextInput Input;
        public PooledScrollRect List;
        public TWMessageBox Box;
    }

    public static Built Build(bool dialog = true)
    {
        var b = new Built();
        b.Canvas = Canvas.Create("ShowcaseCanvas");
        var root = b.Canvas.Transform;
        var bg = UIFactory.Panel(root, "Background", new Color(0.20f, 0.34f, 0.28f), square: true);
        ((RectTransform)bg.Transform).Stretch();

        var title = UIFactory.Label(root, "Title", "SETTINGS", 44);
        ((RectTransform)title.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(-40, 60));

        var panel = UIFactory.Panel(root, "SettingsPanel", UIFactory.PanelColor);
        b.Panel = (RectTransform)panel.Transform;
        // The panel is anchored to the left half, and the offsets below then set its margins. On a
        // root 1280 wide it runs from 30 to 640 - 15 = 625. Its top lies 100 down, clear of the
        // title, which ends at 16 + 60 = 76.
        b.Panel.Set(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        b.Panel.OffsetMin = new Vector2(30, 30);
        b.Panel.OffsetMax = new Vector2(-15, -100);
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(24, 24, 24, 24);
        column.Spacing = 18;
        // The column sets the width of its children, which is why the labels below give a width of
        // 0 and a height alone.
        column.ControlChildSize = true;

        var vol = UIFactory.Label(panel.Transform, "VolumeLabel", "Music volume: <color=#FFD54A>70%</color>", 28, TextAnchor.MiddleLeft);
        ((RectTransform)vol.Transform).SizeDelta = new Vector2(0, 40);
        b.Slider = UIFactory.Slider(panel.Transform, "VolumeSlider", 0, 100, 70);
        b.Slider.WholeNumbers = true;
        // The listener is added after the slider already holds 70, so it hears later changes only.
        // The label's first text therefore has to state 70% itself, and both texts should keep the
        // same wording.
        b.Slider.OnValueChanged.AddListener(v => vol.Text = UIFormat.Format("Music volume: <color=#FFD54A>{0:N0}%</color>", v));
        b.Toggle = UIFactory.Toggle(panel.Transform, "VibrateToggle", "Vibrate", true);
        var nameLabel = UIFactory.Label(panel.Transform, "NameLabel", "Kingdom name", 28, TextAnchor.MiddleLeft);
        ((RectTransform)nameLabel.Transform).SizeDelta = new Vector2(0, 40);
        b.Input = UIFactory.TextInput(panel.Transform, "NameInput", "Type a name", characterLimit: 20);
        // The tags are part of the typed name and should be drawn as characters, unlike the colour
        // tags in the volume label.
        b.Input.SetTextWithoutNotify("Emberholt <b>Vale</b>");
        var coins = UIFactory.Label(panel.Transform, "Coins", "", 28, TextAnchor.MiddleLeft);
        coins.SetNumber(1234567);
        ((RectTransform)coins.Transform).SizeDelta = new Vector2(0, 40);

        var sv = UIFactory.ScrollView(root, "CardList");
        // Without inertia no leftover speed carries the list on from the place where Scroll puts
        // it.
        sv.Inertia = false;
        b.ListView = (RectTransform)sv.Transform;
        b.ListView.Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The list starts 15 right of the middle and the panel ends 15 left of it, which leaves a
        // gap of 30.
        b.ListView.OffsetMin = new Vector2(15, 30);
        b.ListView.OffsetMax = new Vector2(-30, -100);
        const int items = 1000, pool = 14;
        const float h = 64, gap = 8;
        // The content is as tall as all the rows together, 1000 * (64 + 8) = 72000, although just
        // 14 cards exist. The scroll range depends on this height and not on the cards.
        sv.Content.SizeDelta = new Vector2(0, items * (h + gap));
        var cards = new ICardBase[pool];
        for (int i = 0; i < pool; i++)
        {
            var img = UIFactory.Panel(sv.Content, "Card" + i, new Color(0.93f, 0.9f, 0.82f));
            var rt = (RectTransform)img.Transform;
            rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-16, h));
            var card = img.GameObject.AddComponent<ItemCard>();
            card.Text = UIFactory.Label(rt, "Text", "", 28, TextAnchor.MiddleLeft);
            card.Text.Color = new Color(0.15f, 0.12f, 0.1f);
            ((RectTransform)card.Text.Transform).Stretch(16, 4, 16, 4);
            cards[i] = card;
        }
        // The pool is given its cards once they are complete, with their labels in place.
        b.List = sv.Viewport.GameObject.AddComponent<PooledScrollRect>();
        b.List.scrollRect = sv;
        b.List.canvas = b.Canvas;
        b.List.cards = cards;
        b.List.cardGridSize = (0, items);
        b.List.isNegative = true;
        // This is the same gap that the content height counts for each row, so the two must change
        // together.
        b.List.padding = new Vector2(0, gap);
        b.List.lastScrollPos = new Vector2(0, 1);

        if (dialog)
        {
            // The box is created before the static Show call, which fills it in.
            b.Box = TWMessageBox.Create();
            TWMessageBox.Show("More Gems", "Do you want to watch an AD for 20 Gems?", TWMsgBoxType.Advert);
        }
        return b;
    }

    /// <summary>Scrolls the list part of the way down (call after the first frame).</summary>
    public static void Scroll(Built b, float normalised) => b.List.scrollRect.VerticalNormalizedPosition = normalised;
}
