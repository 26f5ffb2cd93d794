/*
 * Turns sideways pointer movement into a turn of the previewed figure, a press recording the
 * starting point and each drag event passing on the movement since the one before.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Customiser;

/// <summary>The preview area of a customiser screen: a drag across it turns the shown figure.</summary>
public sealed class CustomCharactorRotator : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool isScrolling;
    public Vector2 lastKnownPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        isScrolling = true;
        lastKnownPosition = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Passes the step, not the total: a drag from 100 to 110 to 125 sends 10, then 15, which
        // is why the position is stored again afterwards.
        PlayerCustomizer.Instance?.RotatePlayer(eventData.Position.X - lastKnownPosition.X);
        lastKnownPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => isScrolling = false;

    protected override void OnDisable() => isScrolling = false;
}
