namespace Emberholt.Platform.UI;

/// <summary>Told when the mouse wheel turned over the element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
