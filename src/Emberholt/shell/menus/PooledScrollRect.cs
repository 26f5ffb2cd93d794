using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>
/// A scroll list of many data items shown with a fixed pool of cards. Only cards that overlap the viewport
/// (plus a margin) are active; as the view scrolls, cards that leave are switched off and free cards are
/// moved to the end the view moves towards and refilled, at most 10 a frame. No card is ever made or
/// destroyed. The ends of the shown run are taken from the active cards' own indices every pass.
/// </summary>
public class PooledScrollRect : Behaviour
{
    public enum SwipeDirection
    {
        Up = 0,
        Down = 1,
        Right = 2,
        Left = 3,
    }

    /// <summary>Most cards one frame places.</summary>
    public const int MaxNewCardsPerFrame = 10;

    public Canvas canvas;
    public RectTransform thisRect;
    public ScrollRect scrollRect;
    public ICardBase[] cards = Array.Empty<ICardBase>();

    /// <summary>x: item count of a horizontal list; y: of a vertical list.</summary>
    public (int x, int y) cardGridSize;

    public Vector2 lastScrollPos;
    public Vector2 padding;

    /// <summary>How far the check area reaches past the viewport along the scroll axis: x on the low side, y on the high side.</summary>
    public Vector2 viewportSpaceOffset;

    public int topCardIndex;
    public int bottomCardIndex;
    public SwipeDirection direction;
    public bool isNegative;
    public Rect checkRect;

    private bool _fillPending;
    private int _placedThisPass;

    public bool HasInitalized { get; set; }

    public ScrollRect ScrollRect => scrollRect;
    public ICardBase[] Cards => cards;

    public Vector2 CardSize => cards.Length > 0 && cards[0] != null && cards[0].CardsRect != null ? cards[0].CardsRect.Size : Vector2.Zero;

    public Vector2 ContentSize => scrollRect?.Content != null ? scrollRect.Content.Size : Vector2.Zero;

    private bool IsVertical => scrollRect != null && scrollRect.Vertical;
    private int DataCount => IsVertical ? cardGridSize.y : cardGridSize.x;

    protected override void Awake()
    {
        thisRect ??= Transform as RectTransform;
    }

    protected override void Start() => ManualStart();

    public void ManualStart()
    {
        BuildCheckRect();
        Initialize();
    }

    private void BuildCheckRect()
    {
        var r = thisRect?.Rect ?? default;
        if (scrollRect != null && scrollRect.Vertical)
            r = Rect.MinMax(r.XMin, r.YMin - viewportSpaceOffset.X, r.XMax, r.YMax + viewportSpaceOffset.Y);
        else
            r = Rect.MinMax(r.XMin - viewportSpaceOffset.X, r.YMin, r.XMax + viewportSpaceOffset.Y, r.YMax);
        checkRect = r;
    }

    /// <summary>Where the card of data index <paramref name="index"/> sits in the content.</summary>
    public Vector2 PositionOf(int index)
    {
        var size = CardSize;
        float sign = isNegative ? -1 : 1;
        return IsVertical
            ? new Vector2(0, (size.Y + padding.Y) * sign * index)
            : new Vector2((size.X + padding.X) * sign * index, 0);
    }

    public void Initialize()
    {
        for (int k = 0; k < cards.Length; k++) cards[k].UpdateCard(PositionOf(k), k);
        if (isNegative) { topCardIndex = 0; bottomCardIndex = cards.Length - 1; }
        else { topCardIndex = cards.Length - 1; bottomCardIndex = 0; }
        HasInitalized = true;
        CheckCards();
    }

    protected override void Update()
    {
        if (scrollRect == null || !HasInitalized) return;
        var p = scrollRect.NormalizedPosition;
        if (scrollRect.Vertical)
        {
            if (p.Y > lastScrollPos.Y) direction = isNegative ? SwipeDirection.Up : SwipeDirection.Down;
            else direction = isNegative ? SwipeDirection.Down : SwipeDirection.Up;
        }
        else if (scrollRect.Horizontal)
        {
            if (p.X > lastScrollPos.X) direction = isNegative ? SwipeDirection.Left : SwipeDirection.Right;
            else direction = isNegative ? SwipeDirection.Right : SwipeDirection.Left;
        }
        else return;

        _placedThisPass = 0;
        CheckCards();
        bool moved = Vector2.DistanceSquared(p, lastScrollPos) >= 9.99999944e-11f;
        if (moved) lastScrollPos = p;
        else if (!_fillPending) return;
        if (_fillPending) direction = _pendingDirection;
        SpawnNewCard();
    }

    private SwipeDirection _pendingDirection;

    private bool TowardsHigher => direction is SwipeDirection.Down or SwipeDirection.Right;

    private int LowEnd
    {
        get => isNegative ? topCardIndex : bottomCardIndex;
        set { if (isNegative) topCardIndex = value; else bottomCardIndex = value; }
    }

    private int HighEnd
    {
        get => isNegative ? bottomCardIndex : topCardIndex;
        set { if (isNegative) bottomCardIndex = value; else topCardIndex = value; }
    }

    /// <summary>Switches off active cards outside the check area, then takes the ends from the cards still shown.</summary>
    public void CheckCards()
    {
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            if (c.GameObject.ActiveSelf && !IsCardVisible(c)) c.GameObject.SetActive(false);
        }
        if (!EndsFromActiveCards())
            Refill();
    }

    /// <summary>Low and high end from the active cards' indices; false when no card is active.</summary>
    private bool EndsFromActiveCards()
    {
        int lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            if (!c.GameObject.ActiveSelf) continue;
            if (c.Index < lo) lo = c.Index;
            if (c.Index > hi) hi = c.Index;
        }
        if (lo > hi) return false;
        LowEnd = lo;
        HighEnd = hi;
        return true;
    }

    /// <summary>
    /// Every card left the view at once (a jump or a very fast fling): one card is placed at the first
    /// index in view and the rest follow through the normal per-frame filling.
    /// </summary>
    private void Refill()
    {
        int count = DataCount;
        if (count <= 0 || cards.Length == 0) return;
        var card = GetAvaliableCard();
        if (card == null) return;
        int index = FirstIndexInView(card, count);
        if (index < 0) return;
        card.UpdateCard(PositionOf(index), index);
        _placedThisPass++;
        LowEnd = HighEnd = index;
        _fillPending = true;
        _pendingDirection = direction = IsVertical ? SwipeDirection.Down : SwipeDirection.Right;
    }

    /// <summary>Binary search for the lowest index whose card would overlap the check area; -1 when none.</summary>
    private int FirstIndexInView(ICardBase probe, int count)
    {
        var rect = probe.CardsRect;
        if (rect == null) return -1;
        var keep = rect.AnchoredPosition;
        int lo = 0, hi = count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            rect.AnchoredPosition = PositionOf(mid);
            int side = SideOfView(rect);
            if (side == 0) { found = mid; hi = mid - 1; }
            else if (side < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        rect.AnchoredPosition = keep;
        return found;
    }

    /// <summary>0 when the rectangle overlaps the check area; -1 when it lies before it in index order, +1 after.</summary>
    private int SideOfView(RectTransform rect)
    {
        var r = rect.RectRelativeTo(thisRect);
        if (r.Overlaps(checkRect)) return 0;
        bool vertical = IsVertical;
        // positions grow with the index (or shrink, when negative)
        float cardMid = vertical ? r.Center.Y : r.Center.X;
        float viewMid = vertical ? checkRect.Center.Y : checkRect.Center.X;
        bool cardBelowView = cardMid < viewMid;
        return cardBelowView == isNegative ? +1 : -1;
    }

    /// <summary>Adds up to 10 cards at the end the list moves towards.</summary>
    public void SpawnNewCard()
    {
        int count = DataCount;
        int added = 0;
        _fillPending = false;
        int budget = MaxNewCardsPerFrame - _placedThisPass;
        for (int n = 0; n < budget; n++)
        {
            bool up = TowardsHigher;
            if (up ? HighEnd >= count - 1 : LowEnd <= 0) return;
            var card = GetAvaliableCard();
            if (card == null) return;
            int index = up ? HighEnd + 1 : LowEnd - 1;
            card.UpdateCard(PositionOf(index), index);
            if (!IsCardVisible(card))
            {
                card.GameObject.SetActive(false);
                return;
            }
            if (up) HighEnd = index; else LowEnd = index;
            added++;
            _placedThisPass++;
        }
        if (added == budget)
        {
            _fillPending = true;
            _pendingDirection = direction;
        }
    }

    /// <summary>Refills every active card after the menu's data changed (no new layout).</summary>
    public void ManualUpdateOveride()
    {
        for (int i = 0; i < cards.Length; i++)
            if (cards[i].GameObject.ActiveSelf) cards[i].UpdateContent();
    }

    public void ResetScrollPosition()
    {
        float value = isNegative ? 1 : 0;
        bool any = false;
        if (scrollRect?.VerticalScrollbar != null)
        {
            scrollRect.VerticalScrollbar.Value = value;
            direction = SwipeDirection.Up;
            any = true;
        }
        if (scrollRect?.HorizontalScrollbar != null)
        {
            scrollRect.HorizontalScrollbar.Value = value;
            direction = SwipeDirection.Left;
            any = true;
        }
        if (!any && scrollRect != null)
        {
            if (scrollRect.Vertical) scrollRect.VerticalNormalizedPosition = value;
            else scrollRect.HorizontalNormalizedPosition = value;
        }
        ResetScroll();
    }

    public void ResetScroll()
    {
        foreach (var c in cards) c.GameObject.SetActive(false);
        topCardIndex = bottomCardIndex = 0;
        Initialize();
    }

    public void ForceContextToZero()
    {
        if (scrollRect?.Content != null) scrollRect.Content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Lays the pool out again from the first data index in view (after the menu moved the view itself).</summary>
    public void PopulateWithCards()
    {
        foreach (var c in cards) c.GameObject.SetActive(false);
        topCardIndex = bottomCardIndex = 0;
        if (cards.Length == 0) return;
        int count = DataCount;
        var first = cards[0];
        for (int i = 0; i < count; i++)
        {
            first.UpdateCard(PositionOf(i), i);
            if (!IsCardVisible(first)) continue;
            for (int k = 1; k < cards.Length && i + k < count; k++)
            {
                cards[k].UpdateCard(PositionOf(i + k), i + k);
                if (!IsCardVisible(first)) break;
            }
            int last = Math.Min(i + cards.Length - 1, count - 1);
            if (isNegative) { topCardIndex = i; bottomCardIndex = last; }
            else { bottomCardIndex = i; topCardIndex = last; }
            CheckCards();
            return;
        }
    }

    public ICardBase GetCardAtIndex(int index)
    {
        for (int i = 0; i < cards.Length; i++)
            if (cards[i].Index == index) return cards[i];
        return null;
    }

    public ICardBase GetAvaliableCard()
    {
        for (int i = 0; i < cards.Length; i++)
            if (!cards[i].GameObject.ActiveSelf) return cards[i];
        return null;
    }

    /// <summary>Whether the card's rectangle overlaps the check area (touching counts).</summary>
    public bool IsCardVisible(ICardBase card)
    {
        if (thisRect == null) return true;
        if (card?.CardsRect == null) return false;
        return card.CardsRect.RectRelativeTo(thisRect).Overlaps(checkRect);
    }
}
