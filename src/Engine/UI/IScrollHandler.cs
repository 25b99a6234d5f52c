namespace Whirl.Engine.UI;

/// <summary>Hears the mouse wheel while the pointer is over its element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
