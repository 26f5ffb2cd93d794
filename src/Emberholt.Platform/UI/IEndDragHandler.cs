namespace Emberholt.Platform.UI;

/// <summary>Told when the drag ended: released (after any drop) or cancelled (Escape, focus lost; Cancelled is set).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
