using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// A food card of the chat's feed bar. Dragging it lifts a copy that follows the pointer; letting go over the
/// portrait's drop target (<see cref="FoodDropZone"/>) feeds the dragon that food. The copy goes away when the drag ends.
/// </summary>
public sealed class FoodCard : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public FoodType food;

    /// <summary>The box the lifted copy is drawn in (the chat's box); none means no copy is shown.</summary>
    public RectTransform dragLayer;

    private Image _ghost;

    public GameObject Ghost => _ghost?.GameObject;

    public void OnBeginDrag(PointerEventData eventData)
    {
        DropGhost();
        if (dragLayer == null) return;
        _ghost = UIFactory.Panel(dragLayer, "FoodGhost", Farming.CropModels.Colours[(int)food].ToColor() * 0.9f);
        _ghost.RaycastTarget = false;
        ((RectTransform)_ghost.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(90, 64));
        Label text = UIFactory.Label(_ghost.Transform, "FoodGhostText", food.ToString(), 16);
        text.RaycastTarget = false;
        ((RectTransform)text.Transform).Stretch();
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => DropGhost();

    protected override void OnDisable() => DropGhost();

    private void Follow(Vector2 screen)
    {
        if (_ghost == null || dragLayer == null) return;
        Rect r = dragLayer.Rect;
        Vector2 local = dragLayer.ScreenToLocal(screen);
        ((RectTransform)_ghost.Transform).AnchoredPosition = local - r.Center;
    }

    private void DropGhost()
    {
        if (_ghost != null && !_ghost.IsDestroyed) GameObject.Destroy(_ghost.GameObject);
        _ghost = null;
    }
}
