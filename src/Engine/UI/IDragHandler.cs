namespace Whirl.Engine.UI;

/// <summary>
/// Hears drags that start on its element. A drag starts once the pointer has moved
/// <see cref="UISystem.DragThreshold"/> pixels from the press, or at the first movement when
/// the same component also took the press (a slider follows the finger at once).
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e);
}
