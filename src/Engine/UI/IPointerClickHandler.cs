namespace Whirl.Engine.UI;

/// <summary>Hears a click: a press and a release both on its element, with no drag taken elsewhere in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
