namespace Emberholt.Platform.UI;

/// <summary>Told when down and up on the same element without a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
