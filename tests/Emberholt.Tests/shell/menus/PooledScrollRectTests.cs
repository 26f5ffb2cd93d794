/*
 * Checks a scroll list that shows many items with a small fixed pool of cards, moving and
 * refilling them as the content scrolls. Build makes the view, the pool and the list, then runs
 * one frame so that the list places its first cards. Tests move the content by hand, run frames,
 * and call AssertViewFilled and AssertEndsMatchActiveCards to compare the cards with the geometry.
 * NumberCard records what it was last filled with and counts fills in a static, which the
 * constructor resets before each test.
 */
using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Shell.Menus;

[Collection("Statics")]
public class PooledScrollRectTests : SceneTest
{
    private sealed class NumberCard : ICardBase
    {
        public static int Fills;
        /// <summary>
        /// Index is what the list assigned and Shown is what the last fill drew, so a difference
        /// reveals a card that was moved but not refilled. The -1 means not yet filled, as it
        /// matches no item.
        /// </summary>
        public int Shown = -1;
        public Label Text;

        public override void UpdateContent()
        {
            Fills++;
            Shown = Index;
            if (Text != null) Text.SetNumber(Index);
        }
    }

    /// <summary>
    /// Item i starts i * 54 below the top of the content: item 3 is at -162 and ends at -212, with
    /// a gap of 4 before item 4.
    /// </summary>
    private const float CardHeight = 50, Gap = 4, Step = CardHeight + Gap;
    private PooledScrollRect _list;
    private ScrollRect _view;
    private NumberCard[] _cards;

    public PooledScrollRectTests() => NumberCard.Fills = 0;

    private void Build(int items, int pool, bool labels = false)
    {
        var canvas = Canvas.Create("Canvas");
        _view = UIFactory.ScrollView(canvas.Transform, "List");
        ((RectTransform)_view.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
        // Without inertia the content stays where a test puts it, so the frames that follow do not
        // shift it.
        _view.Inertia = false;
        _view.Content.SizeDelta = new Vector2(0, items * Step);
        _cards = new NumberCard[pool];
        for (int i = 0; i < pool; i++)
        {
            var img = UIFactory.Panel(_view.Content, "Card" + i, Color.White);
            var rt = (RectTransform)img.Transform;
            // Anchored to the content's top edge with the pivot on the card's own top, so its
            // anchored Y is simply -index * Step, the value AssertViewFilled expects.
            rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, CardHeight));
            _cards[i] = img.GameObject.AddComponent<NumberCard>();
            if (labels) _cards[i].Text = UIFactory.Label(rt, "Text", "");
        }
        _list = _view.Viewport.GameObject.AddComponent<PooledScrollRect>();
        _list.scrollRect = _view;
        _list.canvas = canvas;
        _list.cards = _cards;
        _list.cardGridSize = (0, items);
        _list.isNegative = true;
        _list.padding = new Vector2(0, Gap);
        // A normalized vertical position of 1 is the top of the list, which is where the content
        // starts.
        _list.lastScrollPos = new Vector2(0, 1);
        Frames(1);
    }

    private int ObjectCount => SceneManagerObjects();

    private static int SceneManagerObjects()
    {
        int n = 0;
        foreach (var s in Emberholt.Platform.Scenes.SceneManager.LoadedScenes) n += s.Objects.Count;
        return n;
    }

    /// <summary>Every data index whose place overlaps the viewport has an active card showing it, in its place.</summary>
    private void AssertViewFilled(int items)
    {
        var view = _view.ViewBounds;
        var content = _view.ContentBounds;
        // Works out which items the view covers. Scrolled down by 160 in a view 400 high, first is
        // floor(160 / 54) = 2 and last is floor(560 / 54) = 10; both are held within the data.
        int first = Math.Max(0, (int)MathF.Floor((content.YMax - view.YMax) / Step));
        int last = Math.Min(items - 1, (int)MathF.Floor((content.YMax - view.Y) / Step));
        for (int i = first; i <= last; i++)
        {
            float top = content.YMax - i * Step, bottom = top - CardHeight;
            // Rounding down can pick an item that lies just outside. In the example above item 2
            // covers 108 to 158 and only its gap reaches the view, so no card is required for it.
            if (bottom > view.YMax || top < view.Y) continue;
            // SingleOrDefault throws if two active cards hold the same index, so duplicates fail
            // here as well as missing cards.
            var card = _cards.SingleOrDefault(c => c.GameObject.ActiveSelf && c.Index == i);
            Assert.True(card != null, $"no card shows index {i}");
            Assert.Equal(i, card.Shown);
            Assert.Equal(-i * Step, card.CardsRect.AnchoredPosition.Y, 2);
        }
        foreach (var c in _cards.Where(c => c.GameObject.ActiveSelf))
        {
            Assert.InRange(c.Index, 0, items - 1);
            Assert.Equal(c.Index, c.Shown);
        }
    }

    private void AssertEndsMatchActiveCards()
    {
        // Min and Max throw on an empty list, so at least one card must be active.
        var active = _cards.Where(c => c.GameObject.ActiveSelf).Select(c => c.Index).ToList();
        Assert.Equal(active.Min(), _list.topCardIndex);
        Assert.Equal(active.Max(), _list.bottomCardIndex);
    }

    [Theory]
    [InlineData(7f)]     // slow, many small steps
    [InlineData(160f)]   // three cards a frame
    [InlineData(900f)]   // a fling: more than the pool per frame
    public void AThousandItemsScrolledToTheEndAndBackKeepThePoolAndShowTheirOwnIndex(float speed)
    {
        const int items = 1000;
        Build(items, 12);
        int objects = ObjectCount;
        // The furthest scroll puts the last item at the bottom of the view: 1000 * 54 - 400 =
        // 53600. At speed 900 that takes 60 frames.
        float max = items * Step - _view.ViewBounds.Height;
        int frames = (int)MathF.Ceiling(max / speed);
        for (int f = 1; f <= frames + 3; f++)
        {
            var p = _view.Content.AnchoredPosition;
            _view.Content.AnchoredPosition = new Vector2(p.X, MathF.Min(max, f * speed));
            Frames(1);
            // At 900 a frame the view passes over 16 items, more than the pool of 12, so the list
            // may lag behind. That speed is checked only after the extra frames at each end.
            if (speed < 200) { AssertViewFilled(items); AssertEndsMatchActiveCards(); }
        }
        Frames(5);
        AssertViewFilled(items);
        Assert.Contains(_cards, c => c.GameObject.ActiveSelf && c.Index == items - 1);
        for (int f = 1; f <= frames + 3; f++)
        {
            var p = _view.Content.AnchoredPosition;
            _view.Content.AnchoredPosition = new Vector2(p.X, MathF.Max(0, max - f * speed));
            Frames(1);
            if (speed < 200) { AssertViewFilled(items); AssertEndsMatchActiveCards(); }
        }
        Frames(5);
        AssertViewFilled(items);
        Assert.Contains(_cards, c => c.GameObject.ActiveSelf && c.Index == 0);
        // An unchanged object count shows that scrolling reused the pool and neither created nor
        // destroyed cards.
        Assert.Equal(objects, ObjectCount);
        Assert.Equal(12, _list.cards.Length);
    }

    [Fact]
    public void DirectionReversalsKeepTheEndsOnTheShownCards()
    {
        Build(200, 12);
        float y = 0;
        // The fixed seed repeats the same moves on each run. They range from -120 to 139, under
        // three cards a frame, so the view must be full after every single frame.
        var rng = new Random(3);
        for (int f = 0; f < 400; f++)
        {
            y = Math.Clamp(y + rng.Next(-120, 140), 0, 200 * Step - 400);
            _view.Content.AnchoredPosition = new Vector2(0, y);
            Frames(1);
            AssertEndsMatchActiveCards();
            AssertViewFilled(200);
        }
    }

    [Fact]
    public void AtMostTenNewCardsAFrame()
    {
        Build(1000, 40);
        int worst = 0;
        for (int f = 1; f <= 20; f++)
        {
            int before = NumberCard.Fills;
            // Each frame jumps 2000, about 37 items, so nearly every card is out of place and the
            // limit is put to the test. The lower bound of 1 below rules out passing with no fills
            // at all.
            _view.Content.AnchoredPosition = new Vector2(0, f * 2000f);
            Frames(1);
            worst = Math.Max(worst, NumberCard.Fills - before);
        }
        Assert.InRange(worst, 1, PooledScrollRect.MaxNewCardsPerFrame);
        Frames(5);
        AssertViewFilled(1000);
    }

    [Fact]
    public void AJumpFarDownIsFilledOverTheFollowingFrames()
    {
        Build(1000, 16);
        _view.Content.AnchoredPosition = new Vector2(0, 500 * Step);
        Frames(1);
        Frames(3);
        AssertViewFilled(1000);
    }

    [Fact]
    public void APoolLargerThanTheDataPlacesNothingPastIt()
    {
        Build(5, 12);
        // Five items are fewer than the twelve cards. After the first frame indexes need only lie
        // within the pool; after PopulateWithCards they must lie within the data, 0 to 4, and
        // scrolling must keep them there.
        Assert.All(_cards.Where(c => c.GameObject.ActiveSelf), c => Assert.InRange(c.Index, 0, 11));
        _list.PopulateWithCards();
        Assert.All(_cards.Where(c => c.GameObject.ActiveSelf), c => Assert.InRange(c.Index, 0, 4));
        _view.Content.AnchoredPosition = new Vector2(0, 100);
        Frames(3);
        Assert.All(_cards.Where(c => c.GameObject.ActiveSelf), c => Assert.InRange(c.Index, 0, 4));
    }

    [Fact]
    public void ResetScrollPositionGoesBackToTheStart()
    {
        Build(300, 12);
        _view.Content.AnchoredPosition = new Vector2(0, 100 * Step);
        Frames(4);
        _list.ResetScrollPosition();
        Assert.Equal(PooledScrollRect.SwipeDirection.Up, _list.direction);
        Frames(2);
        Assert.Equal(1f, _view.VerticalNormalizedPosition, 3);
        AssertViewFilled(300);
        // After a reset the pool is dealt out from its start again, so the first card object holds
        // item 0.
        Assert.Same(_cards[0], _list.GetCardAtIndex(0));
    }

    [Fact]
    public void ManualUpdateRefillsOnlyActiveCards()
    {
        Build(300, 12);
        int active = _cards.Count(c => c.GameObject.ActiveSelf);
        int before = NumberCard.Fills;
        _list.ManualUpdateOveride();
        // The growth in fills equals the number of active cards, so inactive ones were left alone.
        Assert.Equal(active, NumberCard.Fills - before);
        Assert.True(_list.HasInitalized);
    }
}
