namespace Emberholt.Platform.UI;

/// <summary>Told when a drag was released over the element (before the dragged element's end of drag).</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
