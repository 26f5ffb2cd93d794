namespace Emberholt.Platform.UI;

/// <summary>Told when the button that went down on the element came up (wherever the pointer is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
