using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>
/// A card of a recycling list: it shows the data item at <see cref="Index"/>. The list may hand it an
/// index past the data, for which the card shows nothing.
/// </summary>
public abstract class ICardBase : Behaviour
{
    private RectTransform _rect;

    public RectTransform CardsRect
    {
        get => _rect ??= Transform as RectTransform;
        set => _rect = value;
    }

    public int Index;

    /// <summary>Moves the card to its place in the content, takes the index, refills and shows it.</summary>
    public virtual void UpdateCard(Vector2 position, int index)
    {
        if (CardsRect != null)
        {
            CardsRect.AnchoredPosition = position;
            Index = index;
        }
        UpdateContent();
        GameObject.SetActive(true);
    }

    /// <summary>Fills the card for <see cref="Index"/>.</summary>
    public abstract void UpdateContent();
}
