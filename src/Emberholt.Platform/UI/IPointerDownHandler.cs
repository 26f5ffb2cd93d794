namespace Emberholt.Platform.UI;

/// <summary>Told when the button went down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
