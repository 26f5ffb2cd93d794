using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>The chat portrait's drop target: a food card let go over it feeds the chatting dragon that food.</summary>
public sealed class FoodDropZone : Behaviour, IDropHandler
{
    /// <summary>Feeds one food; true when it was eaten. Defaults to the farm's feeding of the chat's dragon.</summary>
    public Func<FoodType, bool> Feed = food => FarmingManager.Instance?.Feed(food) ?? false;

    public void OnDrop(PointerEventData eventData)
    {
        FoodCard card = eventData?.PointerDrag?.GetComponent<FoodCard>();
        if (card != null) Feed?.Invoke(card.food);
    }
}
